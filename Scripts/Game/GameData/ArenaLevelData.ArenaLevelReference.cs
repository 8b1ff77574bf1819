namespace Scripts;

public sealed partial class ArenaLevelData
{
    /// <summary>A saved reference, loaded by address, to one arena level template.</summary>
    [Serializable]
    public sealed class ArenaLevelReference : AssetReference<ArenaLevel>
    {
        public ArenaLevelReference()
        {
        }

        public ArenaLevelReference(string address)
            : base(address)
        {
        }
    }
}
