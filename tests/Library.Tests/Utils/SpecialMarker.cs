/*
 * Adds nothing to its base, so only the runtime type differs.
 */
namespace Library.Tests.Utils;

public sealed class SpecialMarker : Marker
{
}
