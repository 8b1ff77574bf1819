namespace Scripts;

/// <summary>The world-space bar over a fighter; the battle writes to it and reads nothing back.</summary>
public interface IHealthBar
{
    bool Enabled { get; set; }

    Color FillColor { get; set; }

    Color FillDelayColor { get; set; }

    void SetHealthValue(int value, int maxValue);
}
