/*
 * Resolves a slash-separated path of object names to one scene object. The two factories fix where
 * the search begins: below a template's root, or among a scene's root objects. TryFind then goes
 * down one level per name, and gives a message for the caller to report when a name is missing or
 * matches twice. Names and children are read at each call, so the tree must be complete before the
 * first lookup.
 */
namespace Engine;

/// <summary>
/// Where "$ref" paths are looked up: inside one template (paths relative to its root, the empty
/// path being the root) or inside one scene (the first name being one of its root objects).
/// A name shared by two siblings on the way is refused rather than guessed.
/// </summary>
internal sealed class ReferenceScope
{
    /// <summary>
    /// Null for a scene scope; TryFind and Describe tell the two kinds apart by this alone.
    /// </summary>
    private readonly SceneObject? _templateRoot;
    private readonly IReadOnlyList<SceneObject> _sceneRoots;

    private ReferenceScope(SceneObject? templateRoot, IReadOnlyList<SceneObject> sceneRoots)
    {
        _templateRoot = templateRoot;
        _sceneRoots = sceneRoots;
    }

    public static ReferenceScope ForTemplate(SceneObject root) => new(root, []);

    public static ReferenceScope ForScene(IReadOnlyList<SceneObject> roots) => new(null, roots);

    public string Describe => _templateRoot is null ? "this scene" : "this template";

    public bool TryFind(string path, out SceneObject? found, out string error)
    {
        found = null;
        // Empty parts are dropped: "/Arm//Hand" equals "Arm/Hand", and "/" counts as the empty
        // path.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        IEnumerable<SceneObject> level;
        if (_templateRoot is not null)
        {
            if (parts.Length == 0)
            {
                found = _templateRoot;
                error = string.Empty;
                return true;
            }

            level = Children(_templateRoot);
        }
        else
        {
            if (parts.Length == 0)
            {
                error = "a reference inside a scene names a root object first";
                return false;
            }

            level = _sceneRoots;
        }

        SceneObject? current = null;
        for (var i = 0; i < parts.Length; i++)
        {
            current = null;
            // Goes on after a match, since only a full pass over the siblings can reveal a second
            // object of that name.
            foreach (var candidate in level)
            {
                if (candidate.Name != parts[i])
                {
                    continue;
                }

                if (current is not null)
                {
                    // Shows the path up to the clash: for "A/B/C" with two objects named B, it
                    // reads 'A/B'.
                    error = "'" + string.Join('/', parts[..(i + 1)]) + "' is ambiguous: two objects there share the name '" + parts[i] + "'";
                    return false;
                }

                current = candidate;
            }

            if (current is null)
            {
                error = "no object at '" + path + "' in " + Describe;
                return false;
            }

            level = Children(current);
        }

        // Not null here: an empty path has returned earlier, and every round that finds nothing
        // returns too.
        found = current;
        error = string.Empty;
        return true;
    }

    /// <summary>
    /// Runs lazily, so the children of the last object found are not walked.
    /// </summary>
    private static IEnumerable<SceneObject> Children(SceneObject obj)
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            yield return obj.Transform.GetChild(i).SceneObject;
        }
    }
}
