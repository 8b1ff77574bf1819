/*
 * Provides a struct-typed field, filled from a nested JSON object.
 */
namespace Engine.Tests.Content.Samples;

public struct SampleGrid
{
    public int X;
    public int Y;
}
