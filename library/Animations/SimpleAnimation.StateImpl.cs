namespace Library;

public sealed partial class SimpleAnimation
{
    /// <summary>A <see cref="State"/> over a handle; changes that make the state play start the graph.</summary>
    private sealed class StateImpl(SimpleAnimationPlayable.IState handle, SimpleAnimation component) : State
    {
        public bool Enabled
        {
            get => handle.Enabled;
            set
            {
                handle.Enabled = value;
                if (value)
                {
                    component.Kick();
                }
            }
        }

        public bool IsValid => handle.IsValid;

        public float Time
        {
            get => handle.Time;
            set
            {
                handle.Time = value;
                component.Kick();
            }
        }

        public float NormalizedTime
        {
            get => handle.NormalizedTime;
            set
            {
                handle.NormalizedTime = value;
                component.Kick();
            }
        }

        public float Speed
        {
            get => handle.Speed;
            set
            {
                handle.Speed = value;
                component.Kick();
            }
        }

        public string Name
        {
            get => handle.Name;
            set => handle.Name = value;
        }

        public float Weight
        {
            get => handle.Weight;
            set
            {
                handle.Weight = value;
                component.Kick();
            }
        }

        public float Length => handle.Length;

        public AnimationClip Clip => handle.Clip;

        public AnimationWrapMode WrapMode
        {
            get => handle.WrapMode;
            set => Log.Error("Not Implemented", component);
        }
    }
}
