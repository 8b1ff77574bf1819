namespace Library;

public abstract partial class BaseOverTime
{
    public enum StartTimeMode
    {
        /// <summary>A cycle starts when the component is enabled.</summary>
        Relative = 0,

        /// <summary>Cycles count from clock 0.</summary>
        Absolute = 1,

        /// <summary>A random phase.</summary>
        Randomized = 2,
    }
}
