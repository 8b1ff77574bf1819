/*
 * Holds one field for each kind of value the loader tests fill from JSON, from plain numbers to
 * asset and template references. Fields are matched by their exact names, so renaming one means
 * changing the JSON in the tests. OnLoaded records what it sees, letting a test check when and how
 * often it runs.
 */
using System.Numerics;

namespace Engine.Tests.Content.Samples;

public sealed class SampleCardData : Asset
{
    public SampleRarity _rarity;
    public SampleElements _elements;
    public int _unlockAtRank;
    public long _bigNumber;
    public byte _smallNumber;
    public float _weight;
    public double _precise;
    public bool _hidden;
    public string? _title;
    public Color _tint;
    public Color _glow;
    public Vector2 _size;
    public Vector3 _offset;
    public Vector4 _margins;
    public Quaternion _spin;
    public Quaternion _tilt;
    public List<string> _tags = [];
    public int[] _levels = [];
    public SampleGrid _grid;
    /// <summary>
    /// Starts _second at 70 so that a file giving only _first shows whether this value is kept.
    /// </summary>
    public SampleTuning _tuning = new() { _second = 70 };
    public SampleCardBehaviour? _behaviour;
    public List<SampleCardBehaviour> _extras = [];
    public SampleUnitData? _unitData;
    public List<SampleUnitData> _upgrades = [];
    public SampleCardData? _next;
    public TemplateAddress _model;
    public SampleShooter? _prefab;
    public SceneObject? _prefabRoot;
    public object? _anything;
    /// <summary>
    /// Starts non-null so that a null in the file makes a visible change.
    /// </summary>
    public int? _optional = 3;
    public readonly int FixedValue = 1;
    [NonSerialized] public int Transient;

    public int Loaded { get; private set; }

    public string? SeenTitleWhenLoaded { get; private set; }

    protected override void OnLoaded()
    {
        Loaded++;
        // Copies the title at call time, so it stays null if OnLoaded runs before the fields are
        // filled.
        SeenTitleWhenLoaded = _title;
    }
}
