namespace Scripts;

/// <summary>Anything that stands for a card: a deck row, a card widget.</summary>
public interface ICardProvider
{
    ICard Card { get; }
}
