namespace Library;

public sealed partial class SimpleAnimation
{
    /// <summary>One state of the player as callers see it.</summary>
    public interface State
    {
        bool Enabled { get; set; }

        bool IsValid { get; }

        float Time { get; set; }

        float NormalizedTime { get; set; }

        float Speed { get; set; }

        string Name { get; set; }

        float Weight { get; set; }

        float Length { get; }

        AnimationClip Clip { get; }

        AnimationWrapMode WrapMode { get; set; }
    }
}
