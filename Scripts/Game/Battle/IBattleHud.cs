namespace Scripts;

/// <summary>What the battle asks of the HUD while the screens are not built: the hero's respawn timer and danger frame.</summary>
public interface IBattleHud
{
    void ShowRespawnTimer(bool visible);

    void SetRespawnTime(float secondsLeft);

    void ShowDangerFrame(float seconds);

    /// <summary>Holds the danger frame on (the enemy castle is shooting at a hero) until released.</summary>
    void ForceDangerFrame(bool force);
}
