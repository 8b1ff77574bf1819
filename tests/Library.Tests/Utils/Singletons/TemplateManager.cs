namespace Library.Tests.Utils.Singletons;

/// <summary>A singleton loaded from its template and copied.</summary>
[SingletonOptions(null, true)]
public sealed class TemplateManager : Singleton<TemplateManager>
{
    public int AwakeCount;

    protected override bool UseDontDestroyOnLoad => true;

    protected override void OnAwake() => AwakeCount++;
}
