namespace Scripts;

/// <summary>Writes a log line with its id and hierarchy path each time its object is enabled or disabled.</summary>
public sealed class DebugObjectEnable : Behaviour
{
    protected override void OnEnable() => Log.Info(Name + " Enabled | id:" + InstanceId + " | hierarchy:" + Transform.GetFullPath());

    protected override void OnDisable() => Log.Info(Name + " Disabled | id:" + InstanceId + " | hierarchy:" + Transform.GetFullPath());
}
