/*
 * Counts its creations and logs each one to a static journal that all instances share.
 */
namespace Engine.Tests.Content.Samples;

/// <summary>A component with references into its own template and counters of its lifecycle.</summary>
public sealed class SampleShooter : Behaviour
{
    public SampleAim? _aim;
    public Transform? _muzzle;
    public SceneObject? _body;
    public SampleShooter? _self;
    public SampleUnitData? _unitData;
    public SampleShooter? _other;
    public List<SampleAim> _aims = [];
    public float _range = 2f;

    [NonSerialized] public int Created;

    /// <summary>
    /// Static, so entries outlive the instances and a test must allow for earlier ones.
    /// </summary>
    public static List<string> Journal { get; } = [];

    protected override void OnCreate()
    {
        Created++;
        // Gives entries like "Tower.create:alone", recording whether an active SampleAim could
        // already be found at that moment.
        Journal.Add(SceneObject.Name + ".create:" + (World.FindActive<SampleAim>() is null ? "alone" : "found aim"));
    }
}
