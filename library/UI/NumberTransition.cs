/*
 * Change replaces any running count with a sequence that moves the number along the curve and
 * rewrites the label each frame. Enabling reads the starting number back from the label's text.
 */
using System.Globalization;

namespace Library;

/// <summary>Counts the label of its object from the number it shows to a new value along the <see cref="Speed"/> curve, shown with group separators.</summary>
public sealed class NumberTransition : Behaviour
{
    public AnimationCurve Speed = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);

    [NonSerialized] private float _number;
    [NonSerialized] private Label? _text;
    [NonSerialized] private SequenceHandle _transition;

    public float Number => _number;

    public void Change(float value)
    {
        // The old sequence must stop first, or both would write the number and label. The new one
        // starts from the value reached so far, so an interrupted count does not jump.
        Sequences.Kill(_transition);
        _transition = Sequences.Run(Transition(value), SceneObject);
    }

    protected override void OnCreate() => _text = GetComponent<Label>();

    protected override void OnEnable()
    {
        var text = _text?.Text ?? string.Empty;
        // Accepts the group separators of the current culture, the same one used for writing; text
        // that is not a number counts as 0.
        _number = float.TryParse(text, NumberStyles.Number, CultureInfo.CurrentCulture, out var parsed) ? parsed : 0f;
    }

    private IEnumerator<float> Transition(float value)
    {
        var start = _number;
        var startTime = Time.ElapsedTime;
        var endTime = Speed.LastKeyTime;
        while (true)
        {
            var t = Time.ElapsedTime - startTime;
            // From 100 to 200 on the default curve, 0.25 s gives a factor of 0.5 and so 150. The
            // target is reached only if the curve ends at 1 or more.
            _number = start + ((value - start) * Math.Clamp(Speed.Evaluate(t), 0f, 1f));
            if (_text is not null)
            {
                _text.Text = _number.ToString("N0", CultureInfo.CurrentCulture);
            }

            if (t >= endTime)
            {
                yield break;
            }

            yield return Sequence.NextFrame;
        }
    }
}
