/*
 * Checks when callbacks posted to the main thread run, compared with the frames of the components
 * on a screen. Components and callbacks write into one journal list, so each assertion on the list
 * checks both what ran and in what order. Host.Step drives the frames, and a screen must be
 * started before it can be called.
 */
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using Xunit;

namespace StreetTrader.Engine.Tests.Services;

[Collection(EngineTestGroup.Name)]
public sealed class MainThreadTests : EngineTest
{
    private readonly List<string> journal = [];

    [Fact]
    public void CompletionPostedDuringAFrameRunsAtTheStartOfTheNextFrame()
    {
        Start(new ScreenDefinition("Main", root =>
        {
            var poster = new ScreenObject("Poster", root).AddComponent<Poster>();
            poster.Journal = journal;
            poster.Tag = "poster";
            // Created after the poster, so its frame comes second. "later frame 1" ahead of
            // "completion" shows the callback waits for the next frame, not just for the poster to
            // return.
            var later = new ScreenObject("Later", root).AddComponent<FrameNoter>();
            later.Journal = journal;
            later.Tag = "later";
        }));

        Host.Step(3);

        Assert.Equal(
            [
                "poster frame 1", "posted", "later frame 1",
                "completion", "poster frame 2", "later frame 2",
                "chained completion", "poster frame 3", "later frame 3",
            ],
            journal);
    }

    [Fact]
    public void ADelayedCompletionWaitsItsFramesKeepsFramesComingAndKeepsItsPlace()
    {
        Start(new ScreenDefinition("Main", _ => { }));
        Host.Step();
        // A plain post runs in the first step from here; a delay of 2 moves this one to the third,
        // where it still precedes a callback posted after the second step.
        MainThread.PostAfterFrames(2, () => journal.Add("delayed"));
        MainThread.Post(() => journal.Add("next"));

        Host.Step(2);
        Assert.Equal(["next"], journal);
        Assert.True(Host.Engine.WantsFrame);

        MainThread.Post(() => journal.Add("posted later"));
        Host.Step();

        Assert.Equal(["next", "delayed", "posted later"], journal);
        Assert.False(Host.Engine.WantsFrame);
    }

    /// <summary>In its first frame, posts a completion that in turn posts another.</summary>
    private sealed class Poster : FrameNoter
    {
        protected override void OnFrame()
        {
            // Must come first: it raises Frame to 1, which the check below needs to post in the
            // first frame.
            base.OnFrame();
            if (Frame == 1)
            {
                MainThread.Post(() =>
                {
                    Journal.Add("completion");
                    MainThread.Post(() => Journal.Add("chained completion"));
                });
                Journal.Add("posted");
            }
        }
    }

    private class FrameNoter : Component
    {
        public List<string> Journal { get; set; } = [];

        public string Tag { get; set; } = string.Empty;

        protected int Frame { get; private set; }

        protected override void OnFrame()
        {
            Frame++;
            Journal.Add($"{Tag} frame {Frame}");
        }
    }
}
