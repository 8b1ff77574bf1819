namespace Scripts;

/// <summary>A visual model that pooled objects carry, instantiated apart from their template.</summary>
public interface IPoolableObjectModel
{
    /// <summary>Tells models apart in the table of pool originals.</summary>
    ulong Id { get; }

    string Name { get; }

    /// <summary>A new copy of the model at the origin under <paramref name="parent"/>.</summary>
    SceneObject Instantiate(Transform? parent);
}
