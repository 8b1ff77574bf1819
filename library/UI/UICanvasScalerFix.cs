namespace Library;

/// <summary>Matches its canvas scaler to the width on screens taller than 1.7877778 times their width, else to the height.</summary>
public sealed class UICanvasScalerFix : Behaviour
{
    public const float ScreenRatioThreshold = 1.7877778f;

    public void Fix()
    {
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is null)
        {
            return;
        }

        if (scaler.ScreenMatchMode != ScreenMatchMode.MatchWidthOrHeight)
        {
            Log.Warning("CanvasScaler doesn't need to have component \"UICanvasScalerFix\", remove it.", this);
            return;
        }

        scaler.MatchWidthOrHeight = (float)Screen.Height / Screen.Width > ScreenRatioThreshold ? 0f : 1f;
    }

    protected override void OnCreate() => Fix();
}
