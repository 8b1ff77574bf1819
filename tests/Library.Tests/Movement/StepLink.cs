namespace Library.Tests.Movement;

/// <summary>A link whose crossing takes a set number of frames, or fails on one, and writes down its exits.</summary>
public sealed class StepLink : NavigationOffMeshLink
{
    public int Steps = 3;

    public int FailAtStep = -1;

    public bool Refuse;

    public readonly List<string> Journal = [];

    public override bool CanEnter(Navigator navigator) => !Refuse;

    protected override IEnumerator<float> OnLinkEnteredCoroutine(Navigator navigator, Transform entryTransform, Transform exitTransform)
    {
        for (var i = 0; i < Steps; i++)
        {
            if (i == FailAtStep)
            {
                throw new InvalidOperationException("rope snapped");
            }

            Journal.Add("step " + i);
            yield return Sequence.NextFrame;
        }
    }

    protected override void OnLinkExited(Navigator navigator, Transform entryTransform, Transform exitTransform) =>
        Journal.Add("exited " + entryTransform.Name + "->" + exitTransform.Name);
}
