namespace Library;

public static class ObjectExtensions
{
    /// <summary>
    /// Copies <paramref name="original"/> under <paramref name="parent"/> and lets
    /// <paramref name="initialization"/> set the copy up before it wakes: the template is
    /// deactivated for the copy, so the copy's creation callbacks wait until it gets the template's
    /// own active flag back afterwards. The template's flag is restored also when copying or the
    /// initialisation fails; the copy then stays inactive.
    /// </summary>
    public static T Instantiate<T>(this T original, Transform? parent, bool instantiateInWorldSpace, Action<T>? initialization)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        var template = OwnerOf(original);
        var wasActive = template?.ActiveSelf ?? true;
        template?.SetActive(false);

        T copy;
        try
        {
            copy = Instantiation.Instantiate(original, parent, instantiateInWorldSpace);
            if (copy is null)
            {
                Log.Error("Failed to instantiate Object " + original);
            }

            initialization?.Invoke(copy!);
        }
        finally
        {
            template?.SetActive(wasActive);
        }

        OwnerOf(copy)?.SetActive(wasActive);
        return copy;
    }

    private static SceneObject? OwnerOf(EngineObject? target) => target switch
    {
        SceneObject sceneObject => sceneObject,
        Component component => component.SceneObject,
        _ => null,
    };
}
