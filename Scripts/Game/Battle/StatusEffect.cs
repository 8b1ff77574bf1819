using System.Numerics;

namespace Scripts;

/// <summary>
/// A timed, stackable condition of a battle character. The asset is shared and never changes in
/// a battle: the stacks, their timers and every per-character state live in the character.
/// </summary>
public sealed partial class StatusEffect : Asset
{
    private int _maxStack = -1;
    private float _duration = 3f;
    private List<Behaviour> _behaviours = [];
    private HitFX? _hitFXOriginal;

    /// <summary>Cap on applied stacks; 0 or less means unlimited.</summary>
    public int MaxStack
    {
        get => _maxStack;
        set => _maxStack = value;
    }

    /// <summary>Life of each stack from the moment it was added; 0 or less means until cleared.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = value;
    }

    /// <summary>The looping effect shown while the character holds a stack.</summary>
    public HitFX? HitFXOriginal
    {
        get => _hitFXOriginal;
        set => _hitFXOriginal = value;
    }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    // the effects of the content loaded last, found once per load rather than once per character
    private static ContentDatabase? _listedDatabase;
    private static IReadOnlyList<StatusEffect> _listed = [];

    /// <summary>Every status effect the loaded content holds; none when no content is loaded.</summary>
    public static IReadOnlyList<StatusEffect> AllInContent()
    {
        var database = ContentDatabase.Current;
        if (database is null)
        {
            return [];
        }

        if (!ReferenceEquals(database, _listedDatabase))
        {
            _listed = database.GetAssets<StatusEffect>();
            _listedDatabase = database;
        }

        return _listed;
    }

    public void AddBehaviour(Behaviour behaviour) => _behaviours.Add(behaviour);

    /// <summary>Makes every state the behaviours keep in <paramref name="target"/>, so a first application mid-battle builds none.</summary>
    public void PrepareStates(BattleCharacter target)
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            _behaviours[i].PrepareState(target);
        }
    }

    public void Apply(BattleCharacter target, int deltaStack, IBattleActor? source, Vector3? hitPosition = null)
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            _behaviours[i].OnApply(target, deltaStack, source, hitPosition);
        }
    }

    /// <summary><paramref name="deltaStack"/> is negative: the number of applied stacks removed.</summary>
    public void Cancel(BattleCharacter target, int deltaStack)
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            _behaviours[i].OnCancel(target, deltaStack);
        }
    }

    public void OnUpdate(BattleCharacter target, int stack)
    {
        for (var i = 0; i < _behaviours.Count; i++)
        {
            _behaviours[i].OnUpdate(target, stack);
        }
    }
}
