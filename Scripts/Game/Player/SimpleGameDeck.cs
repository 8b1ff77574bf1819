namespace Scripts;

/// <summary>A fixed deck of eight distinct cards with their levels, authored for a side.</summary>
[Serializable]
public sealed class SimpleGameDeck
{
    public GameDeck.Card? Card1;
    public GameDeck.Card? Card2;
    public GameDeck.Card? Card3;
    public GameDeck.Card? Card4;
    public GameDeck.Card? Card5;
    public GameDeck.Card? Card6;
    public GameDeck.Card? Card7;
    public GameDeck.Card? Card8;

    public IEnumerable<GameDeck.Card?> Cards => [Card1, Card2, Card3, Card4, Card5, Card6, Card7, Card8];
}
