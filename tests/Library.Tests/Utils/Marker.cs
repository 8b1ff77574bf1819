/*
 * Empty component that gives lookup tests something to find by type.
 */
namespace Library.Tests.Utils;

public class Marker : Behaviour
{
}
