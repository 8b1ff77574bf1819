namespace Engine;

/// <summary>
/// The frame, top to bottom: every engine system, its order, and the stages it runs at. The
/// hosts and the test base install it once at start-up, and <see cref="World.Reset"/> returns
/// to it, so the order never depends on which code happened to run first.
/// </summary>
/// <remarks>
/// To add a system, add one line here with an order no other line uses, between the systems it
/// must follow and precede (the gaps of 100 leave room), and add a row to the frame table in
/// docs/ARCHITECTURE.md. Orders count across stages: within each stage, lower runs first.
/// </remarks>
public static class FramePipeline
{
    /// <summary>The engine's systems in frame order; a new array each call.</summary>
    public static FrameSystemEntry[] Systems() =>
    [
        // input stage: finished loads first, then this frame's input, then what reads it
        new(100, AssetLoader.System),          // Input: pending loads resolve
        new(200, Input.Stage),                 // Input: the fed events become this frame's input
        new(300, MessageOverlay.InputSystem),  // Input: the message's keys and button
        new(350, EventSystem.System),          // Input: pointer events on the canvases; Draw: layout settles before drawing

        // physics steps, then the behaviours' updates
        new(400, Sequences.Scheduler),         // PhysicsStep, Update, AfterUpdate, EndOfFrame: sequences of each segment
        new(500, PhysicsWorld.Instance),       // PhysicsSimulate: bodies move, trigger events
        new(600, NavMeshAgentSystem.Instance), // Update: carving, path requests, agents steer (after update sequences)
        new(620, AnimationSystem.Instance),    // PhysicsStep, Update: playing animation graphs pose their animators
        new(640, ParticleSystemRunner.Instance), // Update: particles move; stopped systems report
        new(700, MainThread.Pump),             // Tasks: due delays, posted work
        new(800, Tweens.Runner),               // Tweens: tweens advance

        // after the after-frame callbacks
        new(900, AudioSystem.Instance),        // AfterUpdate: voices advance (after after-frame sequences)
        new(1000, FrameDrawing.System),        // Draw: the window host draws
        new(1100, DebugLines.System),          // EndOfFrame: expired debug lines go (after end-of-frame sequences)
        new(1200, RenderWorld.Registry),       // no stage: empties the render registry on reset
    ];

    /// <summary>Makes <see cref="Systems"/> the frame's systems; calling it again changes nothing.</summary>
    public static void Install() => World.InstallPipeline(Systems());
}
