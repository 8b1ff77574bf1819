namespace Scripts;

/// <summary>Anything registered by id in <see cref="GameResources"/>: data assets and levels.</summary>
public interface IData
{
    /// <summary>The data id: an upper-case type prefix, a dot and the asset name ("CARD.Archer").</summary>
    string Id { get; }

    /// <summary>Called once by the registry just before the asset enters the id table.</summary>
    void OnRegister()
    {
    }
}
