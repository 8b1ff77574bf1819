/*
 * Turns JSON object entries into detached scene objects, reporting mistakes and carrying on with
 * the rest where it can. BuildObjects sends an entry to BuildInstance or BuildObject, which calls
 * back for each child; both apply name, layer, active state and transform at once. Components are
 * only created and attached at that point, and wait in _pending with their entries. The caller
 * must then call FillFields with a scope over the finished objects; until then those components
 * hold nothing but their constructor's values.
 */
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Engine;

/// <summary>
/// Builds detached scene-object trees from object entries, in two passes: first every object
/// and component (so "$ref" can reach anything in the tree), then the components' fields.
/// Template instances ("$template" entries) are copies of the other template's finished tree.
/// </summary>
internal sealed class ObjectTreeBuilder
{
    /// <summary>
    /// A key that BuildObject or ApplyCommon reads must be listed here, or CheckKeys reports it as
    /// unknown. The "expected" text passed to CheckKeys repeats the list and has to change with it.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "layer", "active", "position", "rotation", "scale", "components", "children"];
    private static readonly HashSet<string> InstanceKeys = ["$template", "name", "layer", "active", "position", "rotation", "scale"];

    private readonly ContentDatabase _database;
    private readonly ContentFile _file;
    private readonly ContentReport _report;
    private readonly FieldReader _reader;
    /// <summary>
    /// Components waiting for their fields, in creation order: an object's own before those of its
    /// children. Components of template instances are not queued, as they come already filled with
    /// the copy.
    /// </summary>
    private readonly List<(Component Component, JObject Entry)> _pending = [];

    public ObjectTreeBuilder(ContentDatabase database, ContentFile file, ContentReport report)
    {
        _database = database;
        _file = file;
        _report = report;
        _reader = new FieldReader(database, file, report);
    }

    /// <summary>First pass: the objects and components of one entry and its children; null when the entry is unusable.</summary>
    public SceneObject? BuildObjects(JToken token, string defaultName)
    {
        if (token is not JObject entry)
        {
            _report.Add(_file, token, "an object entry is a JSON object");
            return null;
        }

        return entry.ContainsKey("$template") ? BuildInstance(entry) : BuildObject(entry, defaultName);
    }

    /// <summary>Second pass: fills the fields of every component built so far.</summary>
    public void FillFields(ReferenceScope scope)
    {
        // Must be set before the first Fill, because "$ref" values in the fields are looked up in
        // this scope.
        _reader.Scope = scope;
        foreach (var (component, entry) in _pending)
        {
            _reader.Fill(component, component.GetType(), entry);
        }

        // A loop of its own, so that no component is told it is built while another in the queue
        // still lacks its fields.
        foreach (var (component, _) in _pending)
        {
            component.InternalBuilt();
        }

        // Emptied so that a later batch from the same builder does not fill these components
        // again.
        _pending.Clear();
    }

    /// <summary>
    /// Wrong keys or a malformed list are reported, yet the object is still returned, so mistakes
    /// deeper in the tree come out in the same run.
    /// </summary>
    private SceneObject BuildObject(JObject entry, string defaultName)
    {
        CheckKeys(entry, ObjectKeys, "an object entry", "name, layer, active, position, rotation, scale, components, children");
        var obj = SceneObject.CreateDetached(ReadName(entry, defaultName));
        ApplyCommon(obj, entry);
        if (entry["components"] is { } components)
        {
            if (components is JArray list)
            {
                foreach (var item in list)
                {
                    AddComponent(obj, item);
                }
            }
            else
            {
                _report.Add(_file, components, "\"components\" is an array of component entries");
            }
        }

        if (entry["children"] is { } children)
        {
            if (children is JArray list)
            {
                foreach (var item in list)
                {
                    // An unusable child comes back as null and is skipped, while its siblings are
                    // still built. A child is attached only after its own subtree is complete, and
                    // one without a "name" is called "SceneObject".
                    BuildObjects(item, "SceneObject")?.Transform.AttachUnder(obj.Transform);
                }
            }
            else
            {
                _report.Add(_file, children, "\"children\" is an array of object entries");
            }
        }

        return obj;
    }

    /// <summary>
    /// An instance may override only what InstanceKeys lists; "components" or "children" here is
    /// reported as unknown and otherwise ignored. Null means the template could not be used, and
    /// the reason is in the report.
    /// </summary>
    private SceneObject? BuildInstance(JObject entry)
    {
        CheckKeys(entry, InstanceKeys, "a template instance", "$template, name, layer, active, position, rotation, scale");
        // Cannot be null: BuildObjects comes here only when the key exists. A JSON null is still a
        // token and fails the string check.
        var addressToken = entry["$template"]!;
        if (addressToken.Type != JTokenType.String)
        {
            _report.Add(_file, addressToken, "\"$template\" takes a template address");
            return null;
        }

        var address = (string)addressToken!;
        if (!_database.HasTemplate(address))
        {
            _report.Add(_file, addressToken, "no template at address '" + address + "'");
            return null;
        }

        var template = _database.ResidentTemplateForInstance(address, _report, out var error);
        if (template is null)
        {
            _report.Add(_file, addressToken, error);
            return null;
        }

        // The overrides below go to a copy, since the template itself is the source for other
        // instances too.
        var copy = ObjectCloner.Clone(template);
        copy.Name = ReadName(entry, template.Name);
        // Only keys present in the entry are written: an instance giving just "position" keeps the
        // template's layer, active flag, rotation and scale.
        ApplyCommon(copy, entry);
        return copy;
    }

    /// <summary>
    /// Each failure is reported and leaves the object without this component; the remaining entries
    /// are still tried.
    /// </summary>
    private void AddComponent(SceneObject obj, JToken item)
    {
        if (item is not JObject entry || entry["$type"] is not { Type: JTokenType.String } typeToken)
        {
            _report.Add(_file, item, "a component entry is an object with \"$type\"");
            return;
        }

        if (!ContentTypes.TryResolve((string)typeToken!, typeof(Component), out var type, out var error))
        {
            _report.Add(_file, typeToken, error);
            return;
        }

        if (type!.IsAbstract || type == typeof(Transform))
        {
            _report.Add(_file, typeToken, type == typeof(Transform)
                ? "every object has its transform; set \"position\", \"rotation\" and \"scale\" on the object"
                : FieldReader.Describe(type) + " is abstract");
            return;
        }

        Component component;
        // nonPublic lets a component keep its parameterless constructor private. Having none
        // raises MissingMethodException; one that throws is wrapped in TargetInvocationException,
        // so the inner exception's message is preferred as the real cause. Other exceptions pass
        // through to the caller.
        try
        {
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception exception) when (exception is MissingMethodException or System.Reflection.TargetInvocationException)
        {
            _report.Add(_file, typeToken, "could not create " + FieldReader.Describe(type) + ": " + (exception.InnerException ?? exception).Message);
            return;
        }

        obj.Attach(component);
        // Queued only once attached, so FillFields never meets a component that belongs to no
        // object.
        _pending.Add((component, entry));
    }

    /// <summary>
    /// Falls back to the given default when the key is missing or its value is no string. "name":
    /// null counts as a wrong value and is reported, not as a key left out.
    /// </summary>
    private string ReadName(JObject entry, string defaultName)
    {
        if (entry["name"] is not { } token)
        {
            return defaultName;
        }

        if (token.Type != JTokenType.String)
        {
            _report.Add(_file, token, "\"name\" is a string");
            return defaultName;
        }

        return (string)token!;
    }

    /// <summary>
    /// Shared by plain objects and instances. Each key is handled on its own, and a missing or
    /// unreadable one leaves the object's present value.
    /// </summary>
    private void ApplyCommon(SceneObject obj, JObject entry)
    {
        if (entry["layer"] is { } layerToken)
        {
            ApplyLayer(obj, layerToken);
        }

        if (entry["active"] is { } activeToken)
        {
            if (activeToken.Type == JTokenType.Boolean)
            {
                // Sets only the object's own flag. For scenes, SceneLoader later combines it with
                // the parents' state, once the whole tree is in place.
                obj._activeSelf = (bool)activeToken;
            }
            else
            {
                _report.Add(_file, activeToken, "\"active\" is true or false");
            }
        }

        if (entry["position"] is { } positionToken && _reader.TryRead(positionToken, typeof(Vector3), null, out var position))
        {
            obj.Transform.LocalPosition = (Vector3)position!;
        }

        // Written in content as three Euler angles and converted here to the rotation the
        // transform stores.
        if (entry["rotation"] is { } rotationToken && _reader.TryRead(rotationToken, typeof(Vector3), null, out var euler))
        {
            obj.Transform.LocalRotation = Rotations.FromEuler((Vector3)euler!);
        }

        if (entry["scale"] is { } scaleToken)
        {
            // A single number scales all axes alike: 2 gives (2, 2, 2).
            if (scaleToken.Type is JTokenType.Integer or JTokenType.Float)
            {
                obj.Transform.LocalScale = new Vector3(scaleToken.Value<float>());
            }
            else if (_reader.TryRead(scaleToken, typeof(Vector3), null, out var scale))
            {
                obj.Transform.LocalScale = (Vector3)scale!;
            }
        }
    }

    /// <summary>
    /// The token's type decides the meaning: a string is looked up as a name, so "9" in quotes
    /// means a layer called 9, while a bare 9 is the index. Names resolve against the layer table
    /// as it stands now, so the table has to be applied before objects are built.
    /// </summary>
    private void ApplyLayer(SceneObject obj, JToken token)
    {
        if (token.Type == JTokenType.String)
        {
            var index = Layers.NameToLayer((string)token!);
            if (index < 0)
            {
                _report.Add(_file, token, "unknown layer '" + (string?)token + "' (layers are named in " + ContentDatabase.LayersFile + ")");
                return;
            }

            obj.Layer = index;
            return;
        }

        // The range is tested before the conversion to int; -1 falls through to the report and the
        // layer stays as it was.
        if (token.Type == JTokenType.Integer && (long)token is >= 0 and < Layers.Count)
        {
            obj.Layer = (int)token;
            return;
        }

        _report.Add(_file, token, "\"layer\" is a layer name or an index from 0 to 31");
    }

    /// <summary>
    /// Only reports and does not stop the build. The comparison is case-sensitive, so "Name" is
    /// refused where "name" is meant.
    /// </summary>
    private void CheckKeys(JObject entry, HashSet<string> allowed, string what, string expected)
    {
        foreach (var property in entry.Properties())
        {
            if (!allowed.Contains(property.Name))
            {
                _report.Add(_file, property, "unknown key '" + property.Name + "' in " + what + " (expected " + expected + ")");
            }
        }
    }
}
