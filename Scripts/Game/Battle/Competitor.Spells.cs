using System.Numerics;

namespace Scripts;

/// <summary>The side's spells: one battle action and one spell target per spell card, under the spells object.</summary>
public sealed partial class Competitor
{
    public const string SpellTargetSuffix = "_SpellTarget";

    /// <summary>Copies of a spell's pieces parked when it registers: one cast at a time lands without building one.</summary>
    public const int SpellProjectileCopiesParked = 1;

    private Transform? _spellsTransform;

    [NonSerialized] private readonly Dictionary<CardData.Spell, (BattleAction? Action, SpellTarget Target)> _spellActions = [];

    /// <summary>A registered spell was cast at a point.</summary>
    public event Action<CardData.Spell, Vector3>? SpellCast;

    public Transform SpellsTransform
    {
        get => _spellsTransform ?? Transform;
        set => _spellsTransform = value;
    }

    public IReadOnlyCollection<CardData.Spell> Spells => _spellActions.Keys;

    /// <summary>The side's copy of a spell's action, or null for a spell that casts none.</summary>
    public BattleAction? GetSpellAction(CardData.Spell spell) => _spellActions[spell].Action;

    public SpellTarget GetSpellTarget(CardData.Spell spell) => _spellActions[spell].Target;

    /// <summary>A copy of the action template under the spells object, cast by the side; a spell registers once.</summary>
    public void RegisterSpell(CardData.Spell spell, BattleAction battleActionOriginal)
    {
        ArgumentNullException.ThrowIfNull(spell);
        ArgumentNullException.ThrowIfNull(battleActionOriginal);
        ThrowIfRegistered(spell);
        AddSpell(spell, Instantiate(battleActionOriginal, SpellsTransform));
    }

    /// <summary>The spell's action comes from the template its card names; a card naming none only raises the cast.</summary>
    public void RegisterSpell(CardData.Spell spell)
    {
        ArgumentNullException.ThrowIfNull(spell);
        ThrowIfRegistered(spell);
        BattleAction? action = null;
        if (!string.IsNullOrEmpty(spell.BattleActionReference))
        {
            var address = new TemplateAddress(spell.BattleActionReference);
            var instance = address.SafeInstantiate(SpellsTransform);
            action = instance.GetComponent<BattleAction>()
                ?? throw new InvalidOperationException("The spell action template '" + spell.BattleActionReference + "' of " + spell.CardData.Name + " has no battle action.");
        }

        AddSpell(spell, action);
    }

    /// <summary>Moves the spell's target to the point and runs its action there.</summary>
    public void UseSpell(CardData.Spell spell, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(spell);
        if (!_spellActions.TryGetValue(spell, out var entry))
        {
            throw new InvalidOperationException("The spell " + spell.CardData.Name + " was never registered with this side.");
        }

        entry.Target.Transform.Position = point;
        entry.Action?.Execute(entry.Target);
        SpellCast?.Invoke(spell, point);
    }

    private void ThrowIfRegistered(CardData.Spell spell)
    {
        if (_spellActions.ContainsKey(spell))
        {
            throw new ArgumentException("The spell " + spell.CardData.Name + " is already registered with this side.", nameof(spell));
        }
    }

    /// <summary>The reach of a spell's area: the capsule on the first child of its action, 0 without one.</summary>
    public static float GetAreaRadius(BattleAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var transform = action.Transform;
        return transform.ChildCount > 0 && transform.GetChild(0).SceneObject.GetComponent<CapsuleCollider>() is { } capsule ? capsule.Radius : 0f;
    }

    private void AddSpell(CardData.Spell spell, BattleAction? action)
    {
        var name = spell.CardData.Name;
        if (action is not null)
        {
            spell.Radius = GetAreaRadius(action);
        }

        var owner = action?.Transform ?? SpellsTransform;
        var targetObject = new SceneObject(name + SpellTargetSuffix);
        targetObject.Transform.SetParent(owner, worldPositionStays: false);
        var target = targetObject.AddComponent<SpellTarget>();
        target.Competitor = this;
        if (action is not null)
        {
            action.SceneObject.Name = name;
            action.Initialize(this);
            ParkSpellProjectiles(action);
        }

        _spellActions.Add(spell, (action, target));
    }

    // one parked copy of each piece the spell fires and its sounds made, so its first cast builds nothing mid-battle
    private static void ParkSpellProjectiles(BattleAction action)
    {
        PreloadSounds(action.SceneObject);
        foreach (var behaviour in action.ExecuteBehaviours)
        {
            if (behaviour is not BattleAction.SpawnProjectile spawn)
            {
                continue;
            }

            foreach (var group in spawn.ProjectileGroups)
            {
                if (group.ProjectileOriginal is { } original)
                {
                    PreloadSounds(original.SceneObject);
                    Pool.Instance.Preload(original, SpellProjectileCopiesParked, forceActivate: false, maxCumulation: SpellProjectileCopiesParked);
                }
            }
        }
    }

    private static void PreloadSounds(SceneObject owner)
    {
        foreach (var sound in owner.GetComponentsInChildren<AudioSourcePlus>(includeInactive: true))
        {
            sound.PreloadClips();
        }
    }
}
