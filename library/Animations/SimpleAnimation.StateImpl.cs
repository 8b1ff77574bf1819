/*
 * Forwards a caller's reads and writes to one playable handle. Setters that affect playback change
 * the handle first and then call Kick on the component, which starts the graph if it is stopped
 * and returns at once if it is already running. The object keeps no copy of the state, so several
 * wrappers over one handle show the same values.
 */
namespace Library;

public sealed partial class SimpleAnimation
{
    /// <summary>A <see cref="State"/> over a handle; changes that make the state play start the graph.</summary>
    private sealed class StateImpl(SimpleAnimationPlayable.IState handle, SimpleAnimation component) : State
    {
        public override bool Enabled
        {
            get => handle.Enabled;
            set
            {
                handle.Enabled = value;
                // Only enabling needs a running graph; disabling leaves the graph as it is.
                if (value)
                {
                    component.Kick();
                }
            }
        }

        public override bool IsValid => handle.IsValid;

        public override float Time
        {
            get => handle.Time;
            set
            {
                handle.Time = value;
                // Kick runs whether or not the state is enabled, so that a stopped graph evaluates
                // the new time.
                component.Kick();
            }
        }

        public override float NormalizedTime
        {
            get => handle.NormalizedTime;
            set
            {
                handle.NormalizedTime = value;
                component.Kick();
            }
        }

        public override float Speed
        {
            get => handle.Speed;
            set
            {
                handle.Speed = value;
                component.Kick();
            }
        }

        public override string Name
        {
            get => handle.Name;
            // A name has no effect on the pose, so renaming does not start the graph.
            set => handle.Name = value;
        }

        public override float Weight
        {
            get => handle.Weight;
            set
            {
                handle.Weight = value;
                component.Kick();
            }
        }

        public override float Length => handle.Length;

        public override AnimationClip Clip => handle.Clip;

        public override AnimationWrapMode WrapMode
        {
            get => handle.WrapMode;
            set => Log.Error("Not Implemented", component);
        }
    }
}
