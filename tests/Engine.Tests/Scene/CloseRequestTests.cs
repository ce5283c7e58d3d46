/*
 * Checks how a requested close travels: RequestClose only records it, the next Step runs the
 * components' frames and then tells them, and the engine quits unless a window's close was
 * refused. The constructor builds two active listeners and a hidden one, which write to one list
 * and read one shared answer. Tests set that answer, request a close, step, and inspect the list
 * and QuitRequested.
 */
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using Xunit;

namespace StreetTrader.Engine.Tests.Scene;

/// <summary>A close asked for from outside (the window's close, a signal) reaches the components before the game quits.</summary>
[Collection(EngineTestGroup.Name)]
public sealed class CloseRequestTests : EngineTest
{
    private readonly List<string> heard = [];
    /// <summary>
    /// One object shared by the listeners, so a test can change Refuse after the screen has been
    /// built and they see it at the next close.
    /// </summary>
    private readonly Answer answer = new();

    public CloseRequestTests()
    {
        void Add(ScreenObject node)
        {
            var listener = node.AddComponent<Listener>();
            listener.Heard = heard;
            listener.Answer = answer;
        }

        Start(new ScreenDefinition("Main", root =>
        {
            Add(new ScreenObject("First", root));
            var hidden = new ScreenObject("Hidden", root);
            Add(hidden);
            // This listener must stay silent; any line from Hidden would break the exact list and
            // the counts below.
            hidden.SetActive(false);
            Add(new ScreenObject("Second", root));
        }));
        Host.Step();
    }

    public static TheoryData<CloseReason, bool, bool> Requests => new()
    {
        // reason, a component refuses, the game quits
        { CloseReason.Window, false, true },
        { CloseReason.Window, true, false },
        { CloseReason.Signal, false, true },
        { CloseReason.Signal, true, true },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void EveryActiveComponentHearsTheCloseAtTheEndOfTheFrameAndOnlyAWindowsCloseCanBeRefused(CloseReason reason, bool refused, bool quits)
    {
        answer.Refuse = refused;

        Host.Engine.RequestClose(reason);
        Assert.True(Host.Engine.WantsFrame);
        Assert.False(Host.Engine.QuitRequested);
        Host.Step();

        // The constructor's step has already logged a round of frames, so the last four lines are
        // this step's. Both closes are expected even when First refuses: a refusal does not stop
        // Second from hearing.
        Assert.Equal([$"frame First", "frame Second", $"close First {reason}", $"close Second {reason}"], heard.Where(line => !line.StartsWith("start", StringComparison.Ordinal)).TakeLast(4));
        Assert.Equal(quits, Host.Engine.QuitRequested);
        Host.Step();
        // Still two after another step, one per active listener, so a request is delivered once.
        Assert.Equal(2, heard.Count(line => line.StartsWith("close", StringComparison.Ordinal)));
    }

    [Fact]
    public void ARefusedCloseIsOverAndTheNextOneIsHeardAgain()
    {
        answer.Refuse = true;
        Host.Engine.RequestClose(CloseReason.Window);
        Host.Step(3);
        answer.Refuse = false;

        Host.Engine.RequestClose(CloseReason.Window);
        Host.Step();

        // Two listeners times two requests; the extra steps after the refusal added none.
        Assert.Equal(4, heard.Count(line => line.StartsWith("close", StringComparison.Ordinal)));
        Assert.True(Host.Engine.QuitRequested);
    }

    [Fact]
    public void ASignalInTheSameFrameAsAWindowsCloseIsTheOneHeard()
    {
        // Refusing tells the two reasons apart: had the later window request replaced the signal,
        // the refusal would have stopped the quit.
        answer.Refuse = true;
        Host.Engine.RequestClose(CloseReason.Signal);
        Host.Engine.RequestClose(CloseReason.Window);
        Host.Step();

        Assert.Contains("close First Signal", heard);
        Assert.True(Host.Engine.QuitRequested);
    }

    private sealed class Answer
    {
        public bool Refuse { get; set; }
    }

    private sealed class Listener : Component
    {
        public List<string> Heard { get; set; } = [];

        public Answer Answer { get; set; } = new();

        protected override void OnStart() => Heard.Add("start " + Owner.Name);

        protected override void OnFrame() => Heard.Add("frame " + Owner.Name);

        protected override void OnCloseRequested(CloseRequest request)
        {
            Heard.Add($"close {Owner.Name} {request.Reason}");
            if (Answer.Refuse)
            {
                request.Refuse();
            }
        }
    }
}
