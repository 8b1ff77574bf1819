namespace Engine;

/// <summary>The code behind a <see cref="HandlerNode"/>: told when its graph starts and stops, and before each evaluation.</summary>
public interface IAnimationNodeHandler
{
    void OnGraphStart();

    void OnGraphStop();

    /// <summary>After the graph's clocks moved by <paramref name="deltaTime"/>, before its pose is taken.</summary>
    void PrepareFrame(float deltaTime);
}
