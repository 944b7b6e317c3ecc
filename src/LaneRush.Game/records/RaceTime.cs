using System.Globalization;

namespace LaneRush.Game;

/// <summary>How a finish time reads on the screens: seconds with hundredths, minutes past the first minute.</summary>
public static class RaceTime
{
    public static string Format(int ms)
    {
        if (ms < 0) return "--";
        int hundredths = ms / 10;
        int minutes = hundredths / 6000;
        int rest = hundredths % 6000;
        return minutes > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes}:{rest / 100:00}.{rest % 100:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{rest / 100}.{rest % 100:00} s");
    }
}
