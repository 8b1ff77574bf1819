namespace Library.Tests.Utils.Singletons;

/// <summary>A template singleton whose template's own component is the instance.</summary>
[SingletonOptions("InPlace", true)]
public sealed class InPlaceTemplateManager : Singleton<InPlaceTemplateManager>
{
    public int AwakeCount;

    protected override bool UseDontDestroyOnLoad => true;

    protected override bool DontInstantiate => true;

    protected override void OnAwake() => AwakeCount++;
}
