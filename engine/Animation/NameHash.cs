using System.Text;

namespace Engine;

/// <summary>
/// The animation system's hash of a state or parameter name: the CRC-32 of its UTF-8 bytes as a
/// signed integer, the same in every run, so hashes can be computed once and compared cheaply.
/// </summary>
public static class NameHash
{
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return unchecked((int)Crc32.Compute(Encoding.UTF8.GetBytes(name)));
    }
}
