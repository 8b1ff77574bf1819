/*
 * Builds the detached copy that Instantiation.Place then names, poses and activates. CopyTree
 * first creates the objects and components, filling _map and _components; only then does
 * CopyFields read each source component by reflection and pass its values through MapValue. The
 * order matters, because a reference can be redirected only once its target is in the map. For
 * nested data MapValue, CopyList and CopyFields call one another, carrying a depth count that ends
 * cycles.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Copies a scene object tree outside any scene: same names, layers, active flags, local poses
/// and components with their serialised fields. References to objects and components inside
/// the tree are pointed at their copies; references outside it (and assets) are kept. Structs
/// of plain data (vectors, colours) are copied as they are; structs that hold references (optional
/// and lazy references) are copied member by member like serialisable classes, so their
/// references are pointed at the copies too and their unserialised fields start fresh.
/// </summary>
internal sealed class ObjectCloner
{
    /// <summary>
    /// Nested data met at depths 0 to 9 is copied; at depth 10 the fresh value stays, which stops a
    /// class that refers to itself. A list uses a level too: with the list at 0, its elements are
    /// at 1 and their fields at 2.
    /// </summary>
    private const int MaxDepth = 10;
    /// <summary>
    /// Shared by all cloners, unlike the two collections below, so it is read and written under a
    /// lock.
    /// </summary>
    private static readonly Dictionary<Type, bool> StructsWithReferences = [];
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _components = [];

    public static SceneObject Clone(SceneObject source)
    {
        var cloner = new ObjectCloner();
        var copy = cloner.CopyTree(source, null);
        foreach (var (sourceComponent, copyComponent) in cloner._components)
        {
            cloner.CopyFields(sourceComponent, copyComponent, sourceComponent.GetType(), 0);
        }

        // A loop of its own, so no component is told it is built while another still lacks its
        // fields.
        foreach (var (_, copyComponent) in cloner._components)
        {
            copyComponent.InternalBuilt();
        }

        return copy;
    }

    private SceneObject CopyTree(SceneObject source, Transform? parent)
    {
        var copy = SceneObject.CreateDetached(source.Name);
        copy.Layer = source.Layer;
        // Set through the field because SetActive would also refresh activation, and this copy is
        // in no scene yet.
        copy._activeSelf = source.ActiveSelf;
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        foreach (var component in source.Components)
        {
            // CreateDetached already made the transform. Skipping destroyed components keeps the
            // copy's order equal to the source's live ones, which Instantiation needs to find a
            // component by index.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException("Cannot copy component " + component.GetType().FullName));
            clone._owner = copy;
            copy.AttachDetachedCopy(clone);
            _map[component] = clone;
            _components.Add((component, clone));
        }

        // Children are copied in order, so the same child path leads to the matching object in the
        // copy.
        for (var i = 0; i < source.Transform.ChildCount; i++)
        {
            CopyTree(source.Transform.GetChild(i).SceneObject, copy.Transform);
        }

        return copy;
    }

    private void CopyFields(object source, object target, Type type, int depth)
    {
        if (source is Behaviour sourceBehaviour && target is Behaviour targetBehaviour)
        {
            targetBehaviour.SetEnabledSilently(sourceBehaviour.Enabled);
        }

        foreach (var field in SerializedFields.Of(type))
        {
            var value = field.GetValue(source);
            // The target's current value, made by its constructor, goes along as the fallback for
            // anything MapValue does not copy.
            field.SetValue(target, MapValue(value, field.GetValue(target), depth));
        }
    }

    private object? MapValue(object? value, object? fresh, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return _map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string:
                return value;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            return value;
        }

        if (SerializedFields.IsListType(type, out var elementType))
        {
            return depth >= MaxDepth ? fresh : CopyList((IList)value, type, elementType, depth + 1);
        }

        if (type.IsValueType)
        {
            if (!HoldsReferences(type))
            {
                return value;
            }

            if (depth >= MaxDepth)
            {
                return fresh;
            }

            // The struct stays boxed while reflection writes its fields, so the writes land in the
            // instance that is returned.
            var copied = CreateInstance(type);
            CopyFields(value, copied, type, depth + 1);
            return copied;
        }

        if (SerializedFields.IsSerializableValueType(type))
        {
            if (depth >= MaxDepth)
            {
                return fresh;
            }

            // Plain instances are not entered in _map, so two fields sharing one get separate
            // copies.
            var copy = CreateInstance(type);
            CopyFields(value, copy, type, depth + 1);
            return copy;
        }

        // not authored data: the copy keeps what its constructor made
        return fresh;
    }

    private IList CopyList(IList source, Type listType, Type elementType, int depth)
    {
        IList copy = listType.IsArray
            ? Array.CreateInstance(elementType, source.Count)
            : (IList)(Activator.CreateInstance(listType, source.Count) ?? throw new InvalidOperationException("Cannot copy " + listType));
        for (var i = 0; i < source.Count; i++)
        {
            // An element has no constructor-made counterpart, so the fresh value is null.
            var element = MapValue(source[i], null, depth);
            if (listType.IsArray)
            {
                copy[i] = element;
            }
            else
            {
                copy.Add(element);
            }
        }

        return copy;
    }

    private static bool HoldsReferences(Type structType)
    {
        lock (StructsWithReferences)
        {
            if (StructsWithReferences.TryGetValue(structType, out var holds))
            {
                return holds;
            }
        }

        var result = false;
        foreach (var field in structType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var fieldType = field.FieldType;
            // Strings are immutable and can be shared. Pointers need naming here because
            // reflection does not class them as value types. A struct of three floats therefore
            // gives false.
            if (fieldType == typeof(string) || fieldType.IsPrimitive || fieldType.IsEnum || fieldType.IsPointer)
            {
                continue;
            }

            // a struct cannot contain itself by value, so this recursion ends
            if (!fieldType.IsValueType || HoldsReferences(fieldType))
            {
                result = true;
                break;
            }
        }

        lock (StructsWithReferences)
        {
            StructsWithReferences[structType] = result;
        }

        return result;
    }

    private static object CreateInstance(Type type)
    {
        // Structs often declare no parameterless constructor; they then start zeroed, and a class
        // without one starts without its field initialisers having run.
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return constructor is not null ? constructor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }
}
