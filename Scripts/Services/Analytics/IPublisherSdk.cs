namespace Scripts;

/// <summary>The publisher's analytics and consent SDK as the game calls it.</summary>
public interface IPublisherSdk
{
    /// <summary>Whether initialisation has finished.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Calls <paramref name="callback"/> once initialisation has finished, with the two consent answers
    /// (analytics, advertising). A subscriber that comes after the end is called during this call.
    /// </summary>
    void SubscribeInitialized(Action<bool, bool> callback);

    void UnsubscribeInitialized(Action<bool, bool> callback);

    void GameStarted(int levelNumber, IReadOnlyDictionary<string, object?>? properties = null);

    void GameFinished(bool completed, float score, int levelNumber, IReadOnlyDictionary<string, object?>? properties = null);

    void CurrencyGiven(string currency, int amount, string itemType, string itemId);

    void CurrencyTaken(string currency, int amount, string itemType, string itemId);

    void CustomEvent(string eventName, IReadOnlyDictionary<string, object?>? properties = null);
}
