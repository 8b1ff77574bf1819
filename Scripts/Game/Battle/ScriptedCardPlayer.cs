using System.Numerics;

namespace Scripts;

/// <summary>
/// Plays a side's cards on a fixed rhythm while the battle runs: every interval, the first card of
/// the hand the side can pay goes onto the first free slot (buildings) or ahead of the castle
/// (summons and spells). It stands in for the rival's AI and for a player without a screen.
/// </summary>
public sealed class ScriptedCardPlayer : Behaviour
{
    private float _interval = 4f;
    private float _aimDistance = 8f;

    [NonSerialized] private Competitor? _side;
    [NonSerialized] private float _timeLeft;

    public float Interval
    {
        get => _interval;
        set => _interval = value;
    }

    public int CardsPlayed { get; private set; }

    protected override void OnEnable()
    {
        _side = GetComponent<Competitor>() ?? GetComponentInParent<Competitor>();
        _timeLeft = _interval;
    }

    protected override void OnUpdate()
    {
        if (_side is null || GameLevel<ArenaLevel>.Current is not { State: ArenaLevel.StateType.Battle })
        {
            return;
        }

        _timeLeft -= Time.DeltaTime;
        if (_timeLeft > 0f)
        {
            return;
        }

        _timeLeft = _interval;
        var hand = _side.HandCards;
        for (var i = 0; i < hand.Count; i++)
        {
            if (TryPlay(_side, hand[i]))
            {
                CardsPlayed++;
                return;
            }
        }
    }

    private bool TryPlay(Competitor side, CardData card)
    {
        if (!card.CanUse(side))
        {
            return false;
        }

        if (card.Behaviour is CardData.Building)
        {
            foreach (var slot in side.BuildingSlots)
            {
                if (slot.Available)
                {
                    return side.TrySetCardBuilding(slot, card);
                }
            }

            return false;
        }

        var point = side.Transform.Position + (side.ForwardDirection * _aimDistance);
        return card.TryUse(side, point with { Y = side.Transform.Position.Y });
    }
}
