namespace Scripts;

/// <summary>Destroys its object a few frames after it was created (three by default; 0 or less: in the first frame).</summary>
public sealed class AutoDestroy : Behaviour
{
    private int _waitFrameCount = 3;

    public int WaitFrameCount
    {
        get => _waitFrameCount;
        set => _waitFrameCount = value;
    }

    protected override void OnCreate() => Sequences.Run(CountDown(), SceneObject);

    private IEnumerator<float> CountDown()
    {
        for (var frame = 0; frame < _waitFrameCount; frame++)
        {
            yield return Sequence.NextFrame;
        }

        Destroy(SceneObject);
    }
}
