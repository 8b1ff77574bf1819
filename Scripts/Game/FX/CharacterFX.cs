/*
 * Drives how visible and how tinted a character is through one shared property block. Hiders go
 * through a counter that switches IsVisible at once, while FadeVisible reaches the same state
 * through a per-frame sequence and leaves the counter alone. Both paths share _isVisible and
 * _fadeSequence, so starting one in the opposite direction kills a fade still running. Alpha and
 * overlay writes end in ApplyPropertyBlock, which hands the block to the living renderers.
 */
namespace Scripts;

/// <summary>
/// The hide counter, visibility fade, overlay colour and flash of a character drawn by
/// renderers: "_Alpha" and "_OverlayColor" are written to one property block that every renderer
/// of <c>_renderers</c> draws with, so no material is copied. Several hiders can overlap; the last
/// one to withdraw shows the character again.
/// </summary>
public sealed partial class CharacterFX : Behaviour
{
    public const float FadeAnimationDuration = 0.15f;

    private List<Outfit> _outfits = [];
    private List<Renderer> _renderers = [];

    [NonSerialized] private int _hideCount;
    [NonSerialized] private bool _isVisible = true;
    [NonSerialized] private SequenceHandle _fadeSequence;
    [NonSerialized] private bool _fadeEverStarted;
    /// <summary>
    /// Each writer changes one property and passes on the whole block, so the other property keeps
    /// its value.
    /// </summary>
    [NonSerialized] private MaterialPropertyBlock _materialPropertyBlock = new();
    [NonSerialized] private Color _overlayColor = Color.Clear;

    public List<Renderer> Renderers => _renderers;

    public IReadOnlyList<Outfit> Outfits => _outfits;

    public int HideCount => _hideCount;

    public MaterialPropertyBlock PropertyBlock => _materialPropertyBlock;

    public bool InFadeVisible => _fadeSequence.IsRunning;

    public bool IsVisible
    {
        get => _isVisible;
        set
        {
            if (_isVisible == value)
            {
                return;
            }

            _isVisible = value;
            // A killed fade never reaches its closing writes, so its tint is cleared here.
            if (_fadeSequence.IsRunning)
            {
                _fadeSequence.Kill();
                WriteOverlay(Color.Clear);
            }

            WriteAlpha(value ? 1f : 0f);
            SetRenderersEnabled(value);
        }
    }

    public Color OverlayColor
    {
        get => _overlayColor;
        set
        {
            _overlayColor = value;
            WriteOverlay(value);
        }
    }

    public void RegisterHide()
    {
        if (++_hideCount == 1)
        {
            IsVisible = false;
        }
    }

    public void UnregisterHide()
    {
        // Clamped at 0, so a surplus call can't swallow the next hide. With two hiders, 2 goes to
        // 1 and nothing changes, then 1 goes to 0 and the character shows.
        _hideCount = Math.Max(0, _hideCount - 1);
        if (_hideCount == 0)
        {
            IsVisible = true;
        }
    }

    /// <summary>Fades in or out over 0.15 s after <paramref name="delay"/>; asking for the current state returns the last fade.</summary>
    public SequenceHandle FadeVisible(bool isVisible, float delay)
    {
        if (isVisible == _isVisible)
        {
            // Before the first fade there is no handle to return, so an empty sequence supplies
            // one.
            return _fadeEverStarted ? _fadeSequence : Sequences.Run(Empty(), SceneObject);
        }

        // The state flips before the delay, so IsVisible already reports the target while the fade
        // waits or runs.
        _isVisible = isVisible;
        if (isVisible)
        {
            SetRenderersEnabled(true);
        }

        _fadeSequence.Kill();
        _fadeEverStarted = true;
        _fadeSequence = Sequences.Run(Fade(isVisible, delay), SceneObject);
        return _fadeSequence;
    }

    /// <summary>Flashes an overlay colour that fades from its alpha to 0 over 0.2 s.</summary>
    public void Flash(Color color)
    {
        // The block serves as the tween's target, so a new flash replaces the one before it.
        // _overlayColor stays untouched.
        Tweens.Kill(_materialPropertyBlock);
        Tween.Value(color.A, 0f, 0.2f, a => WriteOverlay(color.WithAlpha(a)))
            .SetEase(Ease.InQuart)
            .SetTarget(_materialPropertyBlock);
    }

    public void SetLayerToRenderers(int layer)
    {
        foreach (var renderer in _renderers)
        {
            renderer.SceneObject.Layer = layer;
        }
    }

    /// <summary>Hands the block to every renderer.</summary>
    public void ApplyPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        foreach (var renderer in _renderers)
        {
            if (IsAlive(renderer))
            {
                renderer.SetPropertyBlock(block);
            }
        }
    }

    private static IEnumerator<float> Empty()
    {
        yield break;
    }

    private IEnumerator<float> Fade(bool fadeIn, float delay)
    {
        if (delay > 0f)
        {
            yield return Sequence.WaitSeconds(delay);
        }

        // Counts down the share of the fade still to go, in either direction. At 0.06 s a frame it
        // runs 1, 0.6, 0.2, then drops below 0 and ends the loop.
        var alpha = 1f;
        while (alpha > 0f)
        {
            var shown = fadeIn ? 1f - alpha : alpha;
            // Without an overlay colour of its own, the character gets a dark blue tint that
            // strengthens as it vanishes: alpha 0.5 at 0.75 shown, 1 at half shown.
            var overlay = LengthSquared(_overlayColor) < 1e-10f ? new Color(0f, 0.1f, 0.3f, (1f - shown) * 2f) : _overlayColor;
            WriteAlpha(shown);
            WriteOverlay(overlay);
            yield return Sequence.NextFrame;
            alpha -= Time.DeltaTime / FadeAnimationDuration;
        }

        // The loop ends without drawing its last value, so the exact end state is written here.
        WriteAlpha(fadeIn ? 1f : 0f);
        WriteOverlay(fadeIn ? _overlayColor : Color.Clear);
        if (!fadeIn)
        {
            SetRenderersEnabled(false);
        }
    }

    private void WriteAlpha(float alpha)
    {
        _materialPropertyBlock.SetFloat(ShaderHash.Alpha, alpha);
        ApplyPropertyBlock(_materialPropertyBlock);
    }

    private void WriteOverlay(Color color)
    {
        _materialPropertyBlock.SetColor(ShaderHash.OverlayColor, color);
        ApplyPropertyBlock(_materialPropertyBlock);
    }

    private void SetRenderersEnabled(bool enabled)
    {
        foreach (var renderer in _renderers)
        {
            if (IsAlive(renderer))
            {
                renderer.Enabled = enabled;
            }
        }
    }

    private static float LengthSquared(Color c) => (c.R * c.R) + (c.G * c.G) + (c.B * c.B) + (c.A * c.A);
}
