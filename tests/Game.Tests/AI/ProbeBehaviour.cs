namespace Game.Tests.AI;

/// <summary>A card-layer behaviour whose score, delay and run length a test sets.</summary>
internal sealed class ProbeBehaviour(int priority, float delay = 0f, int steps = -1) : CompetitorAIBehaviour
{
    public int Score { get; set; } = priority;

    public float Delay { get; set; } = delay;

    /// <summary>Frames the sequence lasts; -1 runs until ended.</summary>
    public int Steps { get; set; } = steps;

    public int Starts { get; private set; }

    public int Ends { get; private set; }

    public int Evaluations { get; private set; }

    public override LayerType Layer => LayerType.Card;

    protected override (int Priority, float Delay) EvaluatePriority()
    {
        Evaluations++;
        return (Score, Delay);
    }

    protected override bool ExecutionStep(int step, out float wait)
    {
        wait = Sequence.NextFrame;
        return Steps < 0 || step < Steps;
    }

    protected override void OnStart() => Starts++;

    protected override void OnEnd() => Ends++;
}
