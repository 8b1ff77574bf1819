namespace Scripts;

/// <summary>All process-wide state, the game's and the layers' beneath it, back to how a fresh start-up leaves it.</summary>
public sealed class GameState : IProcessState
{
    private GameState()
    {
    }

    /// <summary>
    /// The one reset: the library's and the engine's state (<see cref="EngineState.Reset"/>), then
    /// the game's services, current level, pools, cached texts, start-up stopwatch, device rating,
    /// render configuration and profile clock. Runs no game code and writes nothing to disk.
    /// </summary>
    public static void Reset()
    {
        LibraryState.Reset();
        ShellServices.Reset();
        GameLevel.ResetCurrent();
        PoolableObject.Clear();
        LocalizationUtils.Reset();
        ZqStopwatch.Reset();
        Settings.Device = static () => DeviceInfo.Current;
        RenderPipeline.Reset();
        Game.IsPlaying = true;
        GameProfile.Clock = WallClock.Provider;
        GameProfile.DefaultPlayerStart = null;
        SaveDate.SecondsOffsetOnSave = 0;
        PlayerNames.Use(null);
        CameraShakeFX.Shaker = null;
        LogBattleHud.Current = new LogBattleHud();
    }
}
