/*
 * Numbers its members from 0, while card files use names like "Epic".
 */
namespace Engine.Tests.Content.Samples;

public enum SampleRarity
{
    Common,
    Rare,
    Epic,
}
