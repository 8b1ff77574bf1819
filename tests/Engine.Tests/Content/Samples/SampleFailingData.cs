namespace Engine.Tests.Content.Samples;

public sealed class SampleFailingData : Asset
{
    public int Value;

    protected internal override void OnLoaded() => throw new InvalidOperationException("Value " + Value + " is not allowed");
}
