/*
 * Gives callers a way to read and drive one animation state without its internal record; IsValid
 * can be asked first, since a state may be removed while a handle to it is still held.
 */
namespace Library;

public sealed partial class SimpleAnimationPlayable
{
    /// <summary>A handle to one state of the player.</summary>
    public interface IState
    {
        bool IsValid { get; }

        bool Enabled { get; set; }

        float Time { get; set; }

        float NormalizedTime { get; set; }

        float Speed { get; set; }

        string Name { get; set; }

        float Weight { get; set; }

        float Length { get; }

        AnimationClip Clip { get; }

        AnimationWrapMode WrapMode { get; }
    }
}
