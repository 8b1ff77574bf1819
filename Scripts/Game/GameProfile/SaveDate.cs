namespace Scripts;

/// <summary>When a profile was last saved, as UTC ticks; 0 means no date.</summary>
[Serializable]
public struct SaveDate
{
    public long Ticks;

    /// <summary>Seconds added to the current time when saving (to fake time passing); 0 normally.</summary>
    public static long SecondsOffsetOnSave { get; set; }

    public readonly DateTime DateTime => new(Ticks, DateTimeKind.Utc);

    /// <summary>Whole seconds since the save; 0 without a date or for a date in the future.</summary>
    public readonly int ElapsedSeconds
    {
        get
        {
            if (Ticks <= 0)
            {
                return 0;
            }

            var seconds = (WallClock.UtcNow.Ticks - Ticks) / TimeSpan.TicksPerSecond;
            return (int)Math.Clamp(seconds, 0L, int.MaxValue);
        }
    }

    public void SaveNow() => Save(WallClock.UtcNow);

    public void Save(DateTime time)
    {
        var utc = time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : time;
        Ticks = SecondsOffsetOnSave == 0 ? utc.Ticks : utc.AddSeconds(SecondsOffsetOnSave).Ticks;
    }

    public void Clear() => Ticks = 0;
}
