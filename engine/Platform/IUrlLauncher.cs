namespace Engine;

/// <summary>Hands an already checked address to whatever opens addresses on this system.</summary>
public interface IUrlLauncher
{
    /// <summary>Answers whether the opener could be started.</summary>
    bool Launch(Uri uri);
}
