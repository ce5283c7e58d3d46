using StreetTrader.Platform.Games;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Widgets;
using StreetTrader.Replays;

namespace StreetTrader.Scripts;

/// <summary>The market's mark of the day's challenge: its caption and date, shown only while the game is one.</summary>
public sealed class DailyChallengeMark : Component
{
    public ReplayRecorder? recorder;
    public Label? caption;
    public Label? date;

    protected override void OnStart()
    {
        var day = DailyChallenge.DayOf(recorder?.Board);
        caption?.Owner.SetActive(day != null);
        date?.Owner.SetActive(day != null);
        date?.Text = day ?? string.Empty;
    }
}
