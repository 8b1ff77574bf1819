using System.Numerics;

namespace Engine;

/// <summary>One pooled tween or tween sequence; a class so references survive the pool growing.</summary>
internal sealed class TweenSlot
{
    public int Generation = 1;
    public bool Active;

    /// <summary>In the free list; set apart from <see cref="Active"/> so a slot is never freed twice.</summary>
    public bool Pooled;
    public TweenKind Kind;
    public int BornPass;

    // sequence tree: children form a doubly linked list in the order they were added
    public int Parent = -1;
    public int FirstChild = -1;
    public int LastChild = -1;
    public int NextSibling = -1;
    public int PreviousSibling = -1;
    public float Position;
    public float LastAddedPosition;

    public TweenProperty? Property;
    public object? Subject;
    public object? Extra;
    public object? Target;
    public object? Id;
    public SceneObject? Link;

    public Vector4 Start;
    public Vector4 End;
    public Vector4 Strength;
    public bool StartKnown;
    public bool Relative;
    public bool ShortestEuler;
    public bool SpeedBased;

    public float Vibrato;
    public float Elasticity;
    public float Randomness;
    public bool FadeOut;
    public uint Seed;
    public float JumpPower;
    public int JumpCount;

    public float Duration;
    public float Delay;
    public int Loops = 1;
    public LoopType LoopType;
    public Ease Ease;
    public float EaseA = float.NaN;
    public float EaseB = float.NaN;
    public bool Unscaled;
    public TweenStage Stage;

    /// <summary>Local time including the delay: 0 up to the span.</summary>
    public float Time;
    public bool Started;
    public bool Completed;
    public bool Paused;
    public int LoopIndex;
    public float LastLocal;

    public Action? OnComplete;
    public Action? OnUpdate;
    public Action? OnKill;

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    public float Span => Loops < 0 ? float.PositiveInfinity : Delay + (Duration * Loops);

    public void Clear()
    {
        Active = false;
        Parent = FirstChild = LastChild = NextSibling = PreviousSibling = -1;
        Position = LastAddedPosition = 0f;
        Property = null;
        Subject = Extra = Target = Id = null;
        Link = null;
        Start = End = Strength = Vector4.Zero;
        StartKnown = Relative = ShortestEuler = SpeedBased = false;
        Vibrato = Elasticity = Randomness = 0f;
        FadeOut = false;
        Seed = 0;
        JumpPower = 0f;
        JumpCount = 0;
        Duration = Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Linear;
        EaseA = EaseB = float.NaN;
        Unscaled = false;
        Stage = TweenStage.Frame;
        Time = 0f;
        Started = Completed = Paused = false;
        LoopIndex = 0;
        LastLocal = 0f;
        OnComplete = OnUpdate = OnKill = null;
    }
}
