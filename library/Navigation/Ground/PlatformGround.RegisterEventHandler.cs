/*
 * Raised with true after a navigator is registered, false after it is removed.
 */
namespace Library;

public sealed partial class PlatformGround
{
    public delegate void RegisterEventHandler(PlatformGround platformGround, Navigator navigator, bool isRegistered);
}
