/*
 * Declares the abstract surface through which callers inspect and steer one animation state.
 * StateImpl implements it over a playable's handle, and GetState and GetStates hand out those
 * objects typed as this class.
 */
namespace Library;

public sealed partial class SimpleAnimation
{
    /// <summary>One state of the player as callers see it.</summary>
    public abstract class State
    {
        public abstract bool Enabled { get; set; }

        public abstract bool IsValid { get; }

        public abstract float Time { get; set; }

        public abstract float NormalizedTime { get; set; }

        public abstract float Speed { get; set; }

        public abstract string Name { get; set; }

        public abstract float Weight { get; set; }

        public abstract float Length { get; }

        public abstract AnimationClip Clip { get; }

        public abstract AnimationWrapMode WrapMode { get; set; }
    }
}
