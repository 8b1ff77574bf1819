namespace Game.Tests;

/// <summary>Stands in for the system opener and remembers what it was asked to open.</summary>
public sealed class RecordingLauncher : IUrlLauncher
{
    public List<Uri> Opened { get; } = [];

    public bool Launch(Uri uri)
    {
        Opened.Add(uri);
        return true;
    }
}
