namespace Scripts;

/// <summary>The HUD stand-in: it writes what the HUD would show to the log (the countdown itself is not logged).</summary>
public sealed class LogBattleHud : IBattleHud
{
    public const string LogChannel = "HUD";

    /// <summary>The HUD the battle talks to; the stand-in until the screens set their own.</summary>
    public static IBattleHud Current { get; set; } = new LogBattleHud();

    public void ShowRespawnTimer(bool visible)
    {
        if (DebugUtils.IsLogEnabled(LogLevel.Log))
        {
            DebugUtils.Log(visible ? "Respawn timer shown." : "Respawn timer hidden.", LogChannel, LogLevel.Log);
        }
    }

    public void SetRespawnTime(float secondsLeft)
    {
    }

    /// <summary>Whether the danger frame is held on now.</summary>
    public bool IsDangerFrameForced { get; private set; }

    public void ForceDangerFrame(bool force)
    {
        if (force == IsDangerFrameForced)
        {
            return;
        }

        IsDangerFrameForced = force;
        DebugUtils.Log(force ? "Danger frame held." : "Danger frame released.", LogChannel, LogLevel.Log);
    }

    // every hit on the player's hero shows the frame: build the line only for a reader
    public void ShowDangerFrame(float seconds)
    {
        if (DebugUtils.IsLogEnabled(LogLevel.Log))
        {
            DebugUtils.Log("Danger frame for " + seconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s.", LogChannel, LogLevel.Log);
        }
    }
}
