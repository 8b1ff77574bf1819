/*
 * Checks that a single GameState.Reset call restores static state in the game and in the library
 * layers under it. A table pairs each kind of leftover with an action that dirties it and a
 * predicate that tells whether it reads as fresh, and one theory runs every entry through the same
 * steps. New static state is covered by adding an entry.
 */
namespace Game.Tests;

[Collection("World")]
public sealed class GameStateTests : FreshStateTest<GameState>
{
    // each case: what a test or a run leaves behind in the game or the library, and how the fresh state reads
    private static readonly Dictionary<string, (Action Dirty, Func<bool> IsFresh)> Cases = new()
    {
        ["start-up stopwatch"] = (() => ZqStopwatch.AddStep("Boot"), () => ZqStopwatch.Steps.Count == 0 && !ZqStopwatch.Stopwatch.IsRunning && ZqStopwatch.Stopwatch.ElapsedTicks == 0),
        ["remote config"] = (() => ShellServices.RemoteConfig = new Shell.FakeRemoteConfig(), () => ShellServices.RemoteConfig is OfflineRemoteConfig),
        ["current level"] = (() => GameLevel.IsLoaded = true, () => !GameLevel.IsLoaded && !GameLevel.HasCurrent && GameLevel.Current is null),
        ["device rating"] = (() => Settings.Device = static () => new DeviceInfo(1, 1, 1, 1), () => Settings.Device().ProcessorCount == DeviceInfo.Current.ProcessorCount),
        ["render configuration"] = (() => RenderPipeline.Use(new RenderPipelineData { Name = "SD" }), () => RenderPipeline.Current is null),
        ["profile clock"] = (() => GameProfile.Clock = new ManualClock(DateTimeOffset.UnixEpoch), () => GameProfile.Clock == TimeProvider.System),
        ["playing flag"] = (() => Scripts.Game.IsPlaying = false, () => Scripts.Game.IsPlaying),
        ["game layers"] = (() => Layers.Define(8, "Terrain.Ground"), () => Layer.TerrainGround == -1),
        ["engine world"] = (() => _ = new SceneObject("Left"), () => World.ActiveScene.Roots.Count == 0),
    };

    /// <summary>
    /// The theory data carries just the names; the test looks up the two delegates by that key.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void One_call_resets_the_game_and_every_layer_beneath(string name)
    {
        var (dirty, isFresh) = Cases[name];
        // A failure here means the state was already dirty before the action ran, so the reset
        // below is not to blame.
        Assert.True(isFresh(), name + " is not fresh to begin with");

        dirty();
        // Without this check, an action that changed nothing would let the last assertion pass
        // even if Reset did no work.
        Assert.False(isFresh(), name + " did not change");
        GameState.Reset();

        Assert.True(isFresh(), name + " was not reset");
    }
}
