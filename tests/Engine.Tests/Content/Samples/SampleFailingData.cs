/*
 * Always throws from OnLoaded, quoting the Value it holds by then.
 */
namespace Engine.Tests.Content.Samples;

public sealed class SampleFailingData : Asset
{
    public int Value;

    protected override void OnLoaded() => throw new InvalidOperationException("Value " + Value + " is not allowed");
}
