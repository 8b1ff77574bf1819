using System.Numerics;

namespace Scripts;

/// <summary>
/// A saved reference to an object template loaded by address, typed by the component
/// <typeparamref name="T"/> on its root. The template's component is cached after the first
/// load; instances made through the safe operations give their template back when destroyed.
/// </summary>
[Serializable]
public class AssetReference<T>
    where T : Component
{
    private TemplateAddress _assetReference;

    [NonSerialized] private T? _asset;

    public AssetReference()
    {
    }

    public AssetReference(string address) => _assetReference = new TemplateAddress(address);

    public TemplateAddress Reference => _assetReference;

    public string Address => _assetReference.Address;

    public static implicit operator T(AssetReference<T> reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return reference.GetAsset();
    }

    /// <summary>The template's <typeparamref name="T"/>, loaded (and held) on first use.</summary>
    public T GetAsset()
    {
        if (!EngineObject.IsAlive(_asset))
        {
            var template = AssetLoader.LoadTemplate(Address);
            _asset = template.GetComponent<T>() ?? throw MissingComponent();
        }

        return _asset;
    }

    /// <summary>An instance there, made now; it releases itself when destroyed.</summary>
    public T SafeInstantiate(Vector3 position, Quaternion rotation, Transform? parent)
    {
        var instance = _assetReference.SafeInstantiate(position, rotation, parent);
        return instance.GetComponent<T>() ?? throw MissingComponent();
    }

    /// <summary>
    /// Starts an instantiation and a sequence that waits for it; once done the instance releases
    /// itself when destroyed and <paramref name="onComplete"/> gets its <typeparamref name="T"/>.
    /// A load that becomes invalid ends silently; one that fails is logged and calls nothing.
    /// </summary>
    public SequenceHandle SafeInstantiateAsync(Vector3 position, Quaternion rotation, Transform? parent, Action<T>? onComplete)
    {
        var handle = AssetLoader.InstantiateAsync(Address, position, rotation, parent);
        return Sequences.Run(WaitForInstance(handle, onComplete));
    }

    public override string ToString() => Address;

    private IEnumerator<float> WaitForInstance(AssetHandle handle, Action<T>? onComplete)
    {
        while (handle.IsValid && !handle.IsDone)
        {
            yield return Sequence.NextFrame;
        }

        if (!handle.IsValid)
        {
            yield break;
        }

        if (handle.Result is not { } instance)
        {
            Log.Error("Could not instantiate '" + Address + "': " + handle.Error?.Message);
            yield break;
        }

        instance.AddComponent<AssetReleaseOnDestroy>().Activated = true;
        if (instance.GetComponent<T>() is not { } component)
        {
            AssetLoader.ReleaseInstance(instance);
            Log.Error(MissingComponent().Message);
            yield break;
        }

        onComplete?.Invoke(component);
    }

    private InvalidOperationException MissingComponent() =>
        new("The template at '" + Address + "' has no " + typeof(T).Name + " on its root.");
}
