using System.Numerics;

namespace Library;

public abstract partial class CharacterNavigator
{
    /// <summary>A hook on the displacement of each frame.</summary>
    public interface ICustomHandler
    {
        /// <summary>The displacement to apply instead of <paramref name="actualMotion"/>.</summary>
        Vector3 OnMove(Vector3 actualMotion);
    }
}
