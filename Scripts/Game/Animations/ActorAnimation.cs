/*
 * Plays a figure's states through SimpleAnimation and lays tweens and colour changes from ActorFX
 * over them; where either component is missing, its share is skipped. _currentStateHash links the
 * state methods: PlayIdle and PlayWalk compare against it and return early on a repeat, while
 * attack and death overwrite it. PlaySpawn and PlayDie return their sequence, so a caller can wait
 * for it or add to it. The hit flash runs apart from these: PlayHit notes the time and
 * OnAfterUpdate turns it into a brightness.
 */
using System.Numerics;

namespace Scripts;

/// <summary>
/// Animates a unit, hero or tower figure: the four named states of its animation player, a squash
/// for figures without an attack state, the spawn drop-in, the death fade, the hit flash and the
/// left-right mirror. Repeated requests for the state asked for last do nothing.
/// </summary>
public sealed class ActorAnimation : Behaviour
{
    public static readonly int IdleHash = NameHash.Of("Default");
    public static readonly int AttackHash = NameHash.Of("Attack");
    public static readonly int WalkHash = NameHash.Of("Walk");
    public static readonly int DieHash = NameHash.Of("Die");

    private const float HitFlashSeconds = 0.2f;

    private ActorFX? _actorFX;

    [NonSerialized] private SimpleAnimation? _simpleAnimation;
    /// <summary>
    /// NaN means that no flash is running. NaN never equals itself, so it has to be tested with
    /// float.IsNaN.
    /// </summary>
    [NonSerialized] private float _hitTime = float.NaN;
    /// <summary>
    /// The state last asked for, not the one on screen: after an attack it stays AttackHash even
    /// when the queued idle has taken over, so a later PlayIdle still goes through.
    /// </summary>
    [NonSerialized] private int _currentStateHash;

    // made with the figure: a spawn or a death reuses them instead of building closures each time
    [NonSerialized] private readonly Action<float> _setDyingAlpha;
    [NonSerialized] private readonly Action<float> _setDyingOpacity;
    [NonSerialized] private readonly Action _comeBackIdle;
    [NonSerialized] private readonly Action<float> _setSpawnFade;
    [NonSerialized] private readonly Action<float> _setSpawnHeight;

    public ActorAnimation()
    {
        // The delegates are made before OnCreate looks for _actorFX, so each callback reads the
        // field again when it runs.
        _setDyingAlpha = SetDyingAlpha;
        _setDyingOpacity = SetDyingOpacity;
        _comeBackIdle = ComeBackIdle;
        _setSpawnFade = SetSpawnFade;
        _setSpawnHeight = SetSpawnHeight;
    }

    public ActorFX? ActorFX => _actorFX;

    public int CurrentStateHash => _currentStateHash;

    private bool IsMirrored => Transform.LocalScale.X < 0f;

    /// <summary>
    /// Has no check for a repeat, unlike PlayIdle and PlayWalk, so each swing starts anew.
    /// </summary>
    public void PlayAttack(float speedMultiplier)
    {
        if (_simpleAnimation is not null && _simpleAnimation.TryCrossFade(AttackHash, 0.15f, speedMultiplier))
        {
            _currentStateHash = AttackHash;
            _simpleAnimation.TryCrossFadeQueued(IdleHash, 0.2f, 1f, QueueMode.CompleteOthers);
            return;
        }

        // no attack state: a squash tells the swing
        Tweens.Complete(Transform);
        // The punch takes the sign of the mirrored scale, so the figure widens either way: 1 +
        // 0.15 or -1 - 0.15. The earlier squash was completed first, so this one starts from the
        // resting scale.
        var x = IsMirrored ? -0.15f : 0.15f;
        // Both times shrink with speed: at 2 the squash starts after 0.425 seconds and lasts 0.15.
        Transform.PunchScale(new Vector3(x, -0.15f, 0f), 0.3f / speedMultiplier, 1f, 0f)
            .SetDelay(0.85f / speedMultiplier)
            .SetTarget(Transform)
            .SetLink(SceneObject);
    }

    public void PlayIdle(float fadeLength)
    {
        if (_currentStateHash == IdleHash)
        {
            return;
        }

        // Set even when there is no animation to play, so the request isn't tried again on each
        // call.
        _currentStateHash = IdleHash;
        if (fadeLength <= 0f)
        {
            _simpleAnimation?.TryPlay(IdleHash, 1f);
        }
        else
        {
            _simpleAnimation?.TryCrossFade(IdleHash, fadeLength, 1f);
        }
    }

    public void PlayWalk(float fadeLength, float speedMultiplier)
    {
        // A new speedMultiplier has no effect while the figure already walks; another state must
        // come between.
        if (_currentStateHash == WalkHash)
        {
            return;
        }

        _currentStateHash = WalkHash;
        _simpleAnimation?.TryCrossFade(WalkHash, fadeLength, speedMultiplier);
    }

    public void StopAndRewindCurrentAnimation()
    {
        _simpleAnimation?.Rewind();
        _simpleAnimation?.Stop();
    }

    public TweenSequence PlaySpawn()
    {
        var sequence = Tween.Sequence();
        var fx = _actorFX;
        if (fx is null)
        {
            // An empty sequence instead of null, so callers can treat both cases alike.
            return sequence;
        }

        Tweens.Complete(fx);
        var figure = fx.Transform;
        // Read only after running tweens are completed. In the middle of an earlier drop this
        // would be a height in the air, and the figure would come to rest there.
        var height = figure.LocalPosition.Y;
        var x = IsMirrored ? -0.2f : 0.2f;
        // Fade and fall share the first 0.25 seconds, then the punch takes 0.5, which makes 0.75
        // in all.
        sequence.SetTarget(fx).SetLink(fx.SceneObject)
            .Append(Tween.Value(0f, 1f, 0.25f, _setSpawnFade))
            .Join(Tween.Value(height + 3f, height, 0.25f, _setSpawnHeight).SetEase(Ease.OutCubic))
            .Append(figure.PunchScale(new Vector3(x, -0.2f, 0f), 0.5f, 1f, 1f));
        return sequence;
    }

    public TweenSequence PlayDie()
    {
        _simpleAnimation?.Stop();
        _simpleAnimation?.TryPlay(DieHash, 1f);
        _currentStateHash = DieHash;
        var sequence = Tween.Sequence().SetLink(SceneObject);
        var fx = _actorFX;
        if (fx is not null)
        {
            sequence.SetTarget(fx)
                .Append(Tween.Value(fx.TransparentAlpha, 0f, 0.25f, _setDyingAlpha))
                .AppendInterval(0.75f)
                .Append(Tween.Value(1f, 0f, 0.5f, _setDyingOpacity));
        }
        else
        {
            // Matches the 0.25 + 0.75 + 0.5 seconds of the fading branch, so a death takes 1.6
            // seconds with the closing 0.1, whether or not there is an ActorFX.
            sequence.AppendInterval(1.5f);
        }

        // a pooled figure comes back idle
        sequence.AppendCallback(_comeBackIdle).AppendInterval(0.1f);
        return sequence;
    }

    /// <summary>
    /// A hit during a flash moves the start time, so the flash begins again at full strength.
    /// </summary>
    public void PlayHit() => _hitTime = Time.ElapsedTime;

    private void SetSpawnFade(float alpha)
    {
        if (_actorFX is { } fx)
        {
            fx.TransparentAlpha = alpha;
            fx.OpaqueColor = new Color(1f, 1f, 1f, alpha);
        }
    }

    private void SetSpawnHeight(float y)
    {
        if (_actorFX is { } fx)
        {
            var figure = fx.Transform;
            var p = figure.LocalPosition;
            figure.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    private void SetDyingAlpha(float alpha)
    {
        if (_actorFX is { } fx)
        {
            fx.TransparentAlpha = alpha;
        }
    }

    private void SetDyingOpacity(float value)
    {
        if (_actorFX is { } fx)
        {
            fx.OpaqueColor = new Color(1f, 1f, 1f, value);
        }
    }

    private void ComeBackIdle()
    {
        _currentStateHash = IdleHash;
        _simpleAnimation?.TryPlay(IdleHash, 1f);
    }

    public void SetFlip(bool value)
    {
        var scale = Transform.LocalScale;
        // Starting from the absolute value makes the call set a side rather than toggle it, so
        // repeating it changes nothing.
        var x = MathF.Abs(scale.X);
        var flipped = value ? -x : x;
        if (flipped != scale.X)
        {
            Transform.LocalScale = new Vector3(flipped, scale.Y, scale.Z);
        }
    }

    protected override void OnCreate()
    {
        _actorFX ??= GetComponent<ActorFX>();
        _simpleAnimation = GetComponent<SimpleAnimation>();

        // the unit colours the figure for its side while it is enabled, which can come first
        _actorFX?.RunCreationNow();
    }

    protected override void OnAfterUpdate()
    {
        if (float.IsNaN(_hitTime))
        {
            return;
        }

        var t = MathF.Min((Time.ElapsedTime - _hitTime) / HitFlashSeconds, 1f);
        if (_actorFX is not null)
        {
            // Falls from 1.5 through 1.125 at half time to 1 at two thirds, then stays there. As t
            // is capped at 1, the last write is exactly 1, before the time is cleared.
            _actorFX.OpaqueColorIntensity = MathF.Max(1.5f - (0.75f * t), 1f);
        }

        if (t >= 1f)
        {
            _hitTime = float.NaN;
        }
    }

    protected override void OnDisable() => _hitTime = float.NaN;
}
