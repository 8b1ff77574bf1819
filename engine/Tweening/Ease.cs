namespace Engine;

/// <summary>
/// Ease curves: each maps the normalised time 0..1 to a progress that starts at 0 and, except
/// the flash curves with an even count, ends at 1. Back curves take an overshoot, elastic curves
/// an amplitude and a period in seconds, flash curves a count (see <see cref="EaseFunctions"/>).
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
    InElastic,
    OutElastic,
    InOutElastic,
    Flash,
    InFlash,
    OutFlash,
    InOutFlash,
}
