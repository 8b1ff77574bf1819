/*
 * Names the states that the popup's DisplayState setter switches between.
 */
namespace Library;

public partial class UIPopup
{
    public enum DisplayStateType
    {
        Hidden = 0,
        Showing = 1,
        Shown = 2,
        Hiding = 3,
    }
}
