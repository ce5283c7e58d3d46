using System.Numerics;
using StreetTrader.Engine.Tests.Support;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using Xunit;

namespace StreetTrader.Engine.Tests.Input;

/// <summary>
/// The input an engine takes in, recorded as each frame's changes and fed to a fresh engine frame by frame, reads
/// exactly as it did: the pointer and its quick presses, keys held from earlier frames (not pressed again), presses
/// with the modifiers of their moment, the text typed and a close asked for; frames that brought nothing are not
/// recorded at all.
/// </summary>
[Collection(EngineTestGroup.Name)]
public sealed class InputReplayTests : EngineTest
{
    private static readonly Action<InputState>[] Frames =
    [
        input => input.SetKey(EngineKey.Home, isHeld: true),
        _ => { },
        input =>
        {
            input.SetPointer(new Vector2(100.25f, 40.5f), isHeld: true);
            input.SetPointer(new Vector2(100.25f, 40.5f), isHeld: false);
            input.SetKey(EngineKey.Shift, isHeld: true);
            input.SetKey(EngineKey.Tab, isHeld: true);
            input.SetKey(EngineKey.Shift, isHeld: false);
            input.TypedText.Append("12 żółw");
        },
        input =>
        {
            input.SetKey(EngineKey.Tab, isHeld: false);
            input.SetKey(EngineKey.Control, isHeld: true);
            input.PressKey(EngineKey.S);
            input.SetPointer(new Vector2(7, 9), isHeld: true);
        },
        _ => { },
    ];

    [Fact]
    public void RecordedInputReadsTheSameInEveryFrameOfAReplay()
    {
        var recorder = new Recorder();
        var played = Run(host =>
        {
            host.Engine.InputRecorder = recorder;
            for (var i = 0; i < Frames.Length; i++)
            {
                Frames[i](host.Engine.Input);
                if (i == 3)
                {
                    host.Engine.RequestClose(CloseReason.Window);
                }

                host.Step();
            }
        });

        var replayed = Run(host =>
        {
            for (var frame = 1; frame <= Frames.Length; frame++)
            {
                if (recorder.Taken.TryGetValue(frame, out var input))
                {
                    host.Engine.Input.Replay(input);
                }

                host.Step();
            }
        });

        Assert.Equal([1, 3, 4], recorder.Taken.Keys);
        Assert.Equal(CloseReason.Window, recorder.Taken[4].Close);
        Assert.Equal(played, replayed);
    }

    /// <summary>Runs a screen whose component writes down what it reads of the input in every frame.</summary>
    private List<string> Run(Action<Platform.Hosting.HeadlessHost> play)
    {
        var readings = new List<string>();
        using var host = new Platform.Hosting.HeadlessHost(new Platform.EngineOptions
        {
            BuildList = [new ScreenDefinition("Main", root => new ScreenObject("Reader", root).AddComponent<InputReader>().Readings = readings)],
            StorageDirectory = Path.Combine(TempDirectory, "storage-" + Guid.NewGuid().ToString("N")),
            ResourcesDirectory = TempDirectory,
        });
        host.LoadScreen("Main");
        play(host);
        return readings;
    }

    private sealed class Recorder : IInputRecorder
    {
        private readonly InputChangeTracker changes = new();

        public SortedDictionary<int, InputFrame> Taken { get; } = [];

        public void Record(int frame, InputState input, CloseReason? close)
        {
            if (changes.Take(input, close) is { } taken)
            {
                Taken[frame] = taken;
            }
        }
    }

    private sealed class InputReader : Component
    {
        public List<string> Readings { get; set; } = [];

        protected override void OnFrame()
        {
            var input = Platform.Engine.Current.Input;
            Readings.Add(string.Join(
                "; ",
                input.PointerPosition,
                input.PointerHeld,
                input.PointerPressed,
                input.PointerReleased,
                string.Join(",", input.PointerChanges),
                string.Join(",", Enum.GetValues<EngineKey>().Where(input.IsHeld)),
                string.Join(",", Enum.GetValues<EngineKey>().Where(key => input.WasPressed(key)).Select(key => $"{key}:{input.ModifiersAtPress(key)}")),
                input.TypedText.ToString()));
        }
    }
}
