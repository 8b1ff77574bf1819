using System.Numerics;

namespace Engine;

/// <summary>
/// Takes the pose of an <see cref="AnimationGraph"/> and writes it to the objects under its own
/// object. Each binding of a clip is resolved once, by child path, to a channel (an object and a
/// property); a channel remembers the value it had when first bound (its rest value). Each
/// evaluation blends the clips by weight: with a total weight of 1 or more a channel takes the
/// weighted mean, below 1 the rest value fills the remainder, and a channel no clip drove keeps
/// what it has. A sprite takes the sprite of the heaviest clip. Bindings whose path finds no
/// object are skipped (with one warning per clip). An animator that culls writes no pose while no
/// frame is drawn (a headless run); its graph's clocks and handlers run all the same.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorUpdateMode _updateMode;
    private AnimatorCullingMode _cullingMode;

    [NonSerialized] private readonly Dictionary<AnimationClip, int[]> _resolved = [];
    [NonSerialized] private readonly Dictionary<(Transform, AnimatedProperty), int> _channelIndex = [];
    [NonSerialized] private readonly List<Channel> _channels = [];

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    public AnimatorCullingMode CullingMode
    {
        get => _cullingMode;
        set => _cullingMode = value;
    }

    public bool AnimatesPhysics => _updateMode == AnimatorUpdateMode.AnimatePhysics;

    /// <summary>Whether evaluations write the pose: always, unless the animator culls and no frame is drawn.</summary>
    public bool WritesPose => _cullingMode == AnimatorCullingMode.AlwaysAnimate || FrameDrawing.IsDrawing;

    /// <summary>Forgets every resolved binding and rest value; the next pose binds again.</summary>
    public void Rebind()
    {
        _resolved.Clear();
        _channelIndex.Clear();
        _channels.Clear();
    }

    internal void BeginPose()
    {
        var channels = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_channels);
        for (var i = 0; i < channels.Length; i++)
        {
            ref var c = ref channels[i];
            c.Weight = 0f;
            c.Sum = Vector4.Zero;
            c.BestSpriteWeight = 0f;
            c.BestSprite = null;
        }
    }

    internal void Accumulate(AnimationClip clip, float time, float weight)
    {
        if (!_resolved.TryGetValue(clip, out var map))
        {
            map = Resolve(clip);
            _resolved[clip] = map;
        }

        var bindings = clip.Bindings;
        var channels = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_channels);
        Span<float> values = stackalloc float[4];
        for (var i = 0; i < map.Length; i++)
        {
            var index = map[i];
            if (index < 0)
            {
                continue;
            }

            ref var c = ref channels[index];
            var binding = bindings[i];
            if (c.Property == AnimatedProperty.Sprite)
            {
                if (weight > c.BestSpriteWeight)
                {
                    c.BestSpriteWeight = weight;
                    c.BestSprite = binding.SampleSprite(time);
                }

                c.Weight += weight;
                continue;
            }

            values.Clear();
            binding.Sample(time, values);
            c.Sum += new Vector4(values[0], values[1], values[2], values[3]) * weight;
            c.Weight += weight;
        }
    }

    internal void EndPose()
    {
        var channels = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_channels);
        for (var i = 0; i < channels.Length; i++)
        {
            ref var c = ref channels[i];
            if (c.Weight <= 0f || !IsAlive(c.Target))
            {
                continue;
            }

            if (c.Property == AnimatedProperty.Sprite)
            {
                if (c.Renderer is { } spriteRenderer)
                {
                    spriteRenderer.Sprite = c.BestSprite;
                }

                continue;
            }

            var value = c.Weight >= 1f ? c.Sum / c.Weight : c.Sum + (c.Rest * (1f - c.Weight));
            switch (c.Property)
            {
                case AnimatedProperty.Position:
                    c.Target.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                    break;
                case AnimatedProperty.Rotation:
                    c.Target.LocalRotation = Rotations.FromEuler(value.X, value.Y, value.Z);
                    break;
                case AnimatedProperty.Scale:
                    c.Target.LocalScale = new Vector3(value.X, value.Y, value.Z);
                    break;
                case AnimatedProperty.Color:
                    if (c.Renderer is { } renderer)
                    {
                        renderer.Color = new Color(value.X, value.Y, value.Z, value.W);
                    }

                    break;
            }
        }
    }

    private int[] Resolve(AnimationClip clip)
    {
        var bindings = clip.Bindings;
        var map = new int[bindings.Count];
        var missing = false;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            var target = binding.Path.Length == 0 ? SceneObject : SceneObject.FindByPath(binding.Path);
            SpriteRenderer? renderer = null;
            if (target is null || ((binding.Property is AnimatedProperty.Color or AnimatedProperty.Sprite) && !target.TryGetComponent(out renderer)))
            {
                map[i] = -1;
                missing = true;
                continue;
            }

            var key = (target.Transform, binding.Property);
            if (!_channelIndex.TryGetValue(key, out var index))
            {
                index = _channels.Count;
                _channelIndex[key] = index;
                _channels.Add(new Channel
                {
                    Target = target.Transform,
                    Renderer = renderer,
                    Property = binding.Property,
                    Rest = RestValue(target.Transform, renderer, binding.Property),
                });
            }

            map[i] = index;
        }

        if (missing)
        {
            Log.Warning("Animation clip '" + clip.Name + "' animates objects that '" + Name + "' does not have; those bindings are skipped.", this);
        }

        return map;
    }

    private static Vector4 RestValue(Transform target, SpriteRenderer? renderer, AnimatedProperty property) => property switch
    {
        AnimatedProperty.Position => new Vector4(target.LocalPosition, 0f),
        AnimatedProperty.Rotation => new Vector4(target.LocalEulerAngles, 0f),
        AnimatedProperty.Scale => new Vector4(target.LocalScale, 0f),
        AnimatedProperty.Color when renderer is not null => new Vector4(renderer.Color.R, renderer.Color.G, renderer.Color.B, renderer.Color.A),
        _ => Vector4.Zero,
    };

    private struct Channel
    {
        public Transform Target;
        public SpriteRenderer? Renderer;
        public AnimatedProperty Property;
        public Vector4 Rest;
        public Vector4 Sum;
        public float Weight;
        public Sprite? BestSprite;
        public float BestSpriteWeight;
    }
}
