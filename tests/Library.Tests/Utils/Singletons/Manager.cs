namespace Library.Tests.Utils.Singletons;

/// <summary>A plain singleton that counts its start-ups.</summary>
public sealed class Manager : Singleton<Manager>
{
    public static int AwakeCalls { get; set; }

    public int AwakeCount;

    protected override void OnAwake()
    {
        AwakeCount++;
        AwakeCalls++;
    }
}
