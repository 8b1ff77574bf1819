namespace Library.Tests.Utils.Singletons;

/// <summary>A singleton that survives scene loads.</summary>
public sealed class PersistentManager : Singleton<PersistentManager>
{
    protected override bool UseDontDestroyOnLoad => true;
}
