/*
 * Supplies the battle tests with a world to act in and a clock to drive it. Creating an instance
 * sets up the current level, both sides and, if asked, the ground's navigation data; the static
 * helpers build characters and effects and step frames. Characters are put together on inactive
 * objects and activated last, so their settings are in place before they go live. Walking fighters
 * need the navigation data, whereas dummies do without it.
 */
using System.Numerics;

namespace Game.Tests.Battle;

/// <summary>
/// A small arena made in the test: one flat ground with its navigation data, an arena level with
/// the two sides, and fighters built in code (agent, navigator, capsule, battle character).
/// </summary>
internal sealed class BattleFixture
{
    /// <summary>
    /// One step of 1/60 s; the tests turn seconds into frame counts with it, so changing it shifts
    /// their expected numbers.
    /// </summary>
    public const float Frame = 1f / 60f;

    public BattleFixture(bool withNavigation = true)
    {
        var levelObject = new SceneObject("Arena");
        Level = levelObject.AddComponent<ArenaLevel>();
        GameLevel.Current = Level;
        // Written after Current, so the flag ends up false whatever that assignment does, while
        // Current still gives the level.
        GameLevel.HasCurrent = false;
        Level.State = ArenaLevel.StateType.Battle;
        Player = Side("Player", BattleTeamType.Player, new Vector3(-10f, 0f, 0f));
        Rival = Side("Rival", BattleTeamType.Rival, new Vector3(10f, 0f, 0f));
        Level.Player = Player;
        Level.Rival = Rival;
        if (withNavigation)
        {
            var ground = new SceneObject("Ground");
            // The unit box is scaled to a height of 1 and centred at -0.5, which puts its top, the
            // walking surface, at y = 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.Transform.LocalScale = new Vector3(60f, 1f, 60f);
            ground.AddComponent<BoxCollider>().Size = Vector3.One;
            ground.AddComponent<MeshRenderer>().PrimitiveName = "cube";
            foreach (var data in Navigation.Instance.Build(ground.Transform, Physics.AllLayers, null, -10f))
            {
                NavMesh.AddData(data);
            }
        }
    }

    public ArenaLevel Level { get; }

    public Competitor Player { get; }

    public Competitor Rival { get; }

    public static void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Frame(Frame);
        }
    }

    /// <summary>Frames until the condition holds, or -1 after <paramref name="maxFrames"/>.</summary>
    public static int FramesUntil(Func<bool> condition, int maxFrames)
    {
        // The condition is asked after each frame and not before the first, so one that already
        // holds still costs a frame and returns 1.
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            World.Frame(Frame);
            if (condition())
            {
                return frame;
            }
        }

        return -1;
    }

    public static Competitor Side(string name, BattleTeamType team, Vector3 position)
    {
        var side = new SceneObject(name).AddComponent<Competitor>();
        side.Team = team;
        side.Transform.Position = position;
        return side;
    }

    /// <summary>A fighter with no navigator, for rules that need no movement.</summary>
    public static BattleCharacter Dummy(BattleTeamType team = BattleTeamType.Rival, int maxHealth = 50, Vector3 position = default, HitModifierType armour = HitModifierType.None)
    {
        var obj = new SceneObject("Dummy");
        // Health, team and armour must be set before activation; otherwise the character would go
        // live with its defaults.
        obj.SetActive(false);
        obj.Transform.Position = position;
        var character = obj.AddComponent<BattleCharacter>();
        character.MaxHealth = maxHealth;
        character.Team = team;
        character.HitModifiers = armour;
        obj.SetActive(true);
        return character;
    }

    /// <summary>A walking fighter; under a side it is a unit of that side.</summary>
    public static BattleCharacter Fighter(Competitor side, Vector3 position, Action<BattleCharacter>? setup = null, bool asUnit = true, float attackRatio = 1f)
    {
        var obj = new SceneObject(side.Team + "Fighter");
        obj.SetActive(false);
        obj.Transform.SetParent(side.Transform, worldPositionStays: false);
        // The world position is set after the parent. In the other order the side's own offset
        // would be added: a fighter meant for x = -4 under a side at -10 would stand at -14.
        obj.Transform.Position = position;
        // Player fighters look along +X and the others along -X, so that the two sides face each
        // other.
        obj.Transform.Rotation = Rotations.LookRotation(side.Team == BattleTeamType.Player ? Vector3.UnitX : -Vector3.UnitX);
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Acceleration = 40f;
        agent.AngularSpeed = 720f;
        obj.AddComponent<NavMeshAgentNavigator>();
        obj.AddComponent<CapsuleCollider>();
        var character = obj.AddComponent<BattleCharacter>();
        character.Team = side.Team;
        var action = new SceneObject("Strike").AddComponent<BattleAction>();
        action.Transform.SetParent(obj.Transform, worldPositionStays: false);
        action.ExecuteBehaviours.Add(new BattleAction.ApplyHit(new HitInfo(attackRatio)));
        character.AttackAction = action;
        // The callback runs once the strike is assigned and before activation, so it can change
        // stats or add effects to the attack action.
        setup?.Invoke(character);
        // Without this component the character is still a child of the side, but not a unit.
        if (asUnit)
        {
            obj.AddComponent<UnitCharacter>();
        }

        obj.SetActive(true);
        return character;
    }

    /// <summary>A status effect built in code.</summary>
    public static StatusEffect Effect(string name, float duration, int maxStack, params StatusEffect.Behaviour[] behaviours)
    {
        var effect = new StatusEffect { Name = name, Duration = duration, MaxStack = maxStack };
        // Behaviours are added in the order given.
        foreach (var behaviour in behaviours)
        {
            effect.AddBehaviour(behaviour);
        }

        return effect;
    }
}
