namespace Engine;

/// <summary>The code behind a <see cref="HandlerNode"/>: told when its graph starts and stops, and before each evaluation.</summary>
public interface IAnimationNodeHandler
{
    void OnGraphStart();

    void OnGraphStop();

    /// <summary>Before the graph's clocks move by <paramref name="deltaTime"/> and its pose is taken.</summary>
    void PrepareFrame(float deltaTime);
}
