using System.Numerics;
using StreetTrader.Platform.Audio;
using StreetTrader.Platform.Drawing;
using StreetTrader.Platform.Input;
using StreetTrader.Platform.Scene;
using StreetTrader.Platform.Services;
using StreetTrader.Platform.Widgets;

namespace StreetTrader.Platform.Hosting;

/// <summary>
/// Runs the engine without a window, at a fixed time step, for tests. Clicks and typing go through the same
/// input snapshot, hit test and enabled checks as the window's, so a hidden, covered or disabled widget
/// refuses them just as it would refuse a player.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60;

    private static readonly TimeSpan OffFrameWorkLimit = TimeSpan.FromSeconds(30);

    /// <summary>Starts the engine on these options, with the host's own log capture, clipboard and sound in place of any given.</summary>
    public HeadlessHost(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Engine = new Engine(options with
        {
            LogSinks = [Log, .. options.LogSinks],
            Clipboard = Clipboard,
            Sound = Sound,
        });
    }

    public Engine Engine { get; }

    public MemoryLogSink Log { get; } = new();

    /// <summary>What the game last copied; a headless run has no system clipboard.</summary>
    public MemoryClipboard Clipboard { get; } = new();

    /// <summary>What the game played; a headless run has no audio device.</summary>
    public RecordingSoundService Sound { get; } = new();

    /// <summary>Loads a screen at once, outside any frame; its components start in the next frame.</summary>
    public void LoadScreen(string name) => Engine.Screens.Load(name);

    /// <summary>
    /// Runs frames. Before each, the work running off the frame is waited for, so its results come in the
    /// very next frame, as on a fast disk, and a test sees the same frames every run.
    /// </summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (!Engine.WaitForOffFrameWork(OffFrameWorkLimit))
            {
                throw new TimeoutException($"Work off the frame was still running after {OffFrameWorkLimit.TotalSeconds} s.");
            }

            Engine.Step(FrameSeconds);
        }
    }

    /// <summary>The active live object of that name; fails the test when there is none.</summary>
    public ScreenObject Find(string name) =>
        Engine.Find(name) ?? throw new InvalidOperationException($"No active object named '{name}'.");

    /// <summary>The text of the label or text mesh on that object, or on its first labelled child.</summary>
    public string Text(string name)
    {
        var node = Find(name);
        var text = node.GetComponentInChildren<TextGraphic>()
            ?? throw new InvalidOperationException($"'{name}' shows no text.");
        return text.Text;
    }

    /// <summary>
    /// Clicks the centre of an object's widget as a player would: press in one frame, release in the next.
    /// Returns false, without touching anything, when the click would not reach it (not found, hidden,
    /// covered by something drawn above it, or not interactable).
    /// </summary>
    public bool TryClick(string name)
    {
        var node = Engine.Find(name);
        var widget = node?.GetComponent<Widget>();
        if (widget == null)
        {
            return false;
        }

        var centre = node!.CanvasRect.Center;
        if (Engine.Ui.ClickTarget(centre) != widget)
        {
            return false;
        }

        ClickAt(centre);
        return true;
    }

    /// <summary>Clicks an object's widget; fails the test when the click would not reach it.</summary>
    public void Click(string name)
    {
        if (!TryClick(name))
        {
            throw new InvalidOperationException($"'{name}' cannot be clicked: it is missing, hidden, covered or not interactable.");
        }
    }

    /// <summary>Presses and releases the pointer at a canvas point, over two frames.</summary>
    public void ClickAt(Vector2 point)
    {
        Engine.Input.SetPointer(point, isHeld: true);
        Step();
        Engine.Input.SetPointer(point, isHeld: false);
        Step();
    }

    /// <summary>Presses and releases the pointer at a canvas point inside one frame, as a quick tap does.</summary>
    public void TapAt(Vector2 point)
    {
        Engine.Input.SetPointer(point, isHeld: true);
        Engine.Input.SetPointer(point, isHeld: false);
        Step();
    }

    /// <summary>Drags the pointer from one canvas point to another, over three frames.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Engine.Input.SetPointer(from, isHeld: true);
        Step();
        Engine.Input.SetPointer(to, isHeld: true);
        Step();
        Engine.Input.SetPointer(to, isHeld: false);
        Step();
    }

    /// <summary>Focuses a field by clicking it, types the text and, unless told otherwise, ends the edit with Enter.</summary>
    public void Type(string fieldName, string text, bool endEdit = true)
    {
        Click(fieldName);
        Engine.Input.TypedText.Append(text);
        Step();
        if (endEdit)
        {
            PressKey(EngineKey.Enter);
        }
    }

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void PressKey(EngineKey key)
    {
        Engine.Input.SetKey(key, isHeld: true);
        Step();
        Engine.Input.SetKey(key, isHeld: false);
        Step();
    }

    /// <summary>Presses Tab, or Shift+Tab, as often as it takes to bring the keyboard focus onto the named widget; fails the test if it never gets there.</summary>
    public void TabTo(string name, bool backwards = false)
    {
        const int MostPresses = 100;
        for (var presses = 0; presses < MostPresses; presses++)
        {
            if (Engine.Ui.Focused?.Owner.Name == name)
            {
                return;
            }

            Engine.Input.SetKey(EngineKey.Shift, backwards);
            PressKey(EngineKey.Tab);
            Engine.Input.SetKey(EngineKey.Shift, isHeld: false);
        }

        throw new InvalidOperationException($"Tab never brings the focus to '{name}'; it is on '{Engine.Ui.Focused?.Owner.Name}'.");
    }

    /// <summary>
    /// Presses a gamepad's D-pad toward the named widget until the focus is on it: up or down until level with
    /// it, then sideways, and the other way when one is stuck; fails the test if the focus gets stuck or never
    /// gets there. With nothing focused, the first press shows the focus.
    /// </summary>
    public void SteerTo(string name)
    {
        const int MostPresses = 40;
        var target = Find(name).CanvasRect;
        for (var presses = 0; presses < MostPresses; presses++)
        {
            var focused = Engine.Ui.Focused;
            if (focused?.Owner.Name == name)
            {
                return;
            }

            var from = focused?.Owner.CanvasRect ?? target;
            var level = from.Y < target.Bottom && target.Y < from.Bottom;
            PressKey(GamepadDirection(from, target, sideways: level));
            if (focused != null && Engine.Ui.Focused == focused)
            {
                PressKey(GamepadDirection(from, target, sideways: !level));
            }

            if (focused != null && Engine.Ui.Focused == focused)
            {
                break;
            }
        }

        throw new InvalidOperationException($"The D-pad never brings the focus to '{name}'; it is on '{Engine.Ui.Focused?.Owner.Name}'.");
    }

    /// <summary>Holds a key down for a number of frames, then releases it.</summary>
    public void HoldKey(EngineKey key, int frames)
    {
        Engine.Input.SetKey(key, isHeld: true);
        Step(frames);
        Engine.Input.SetKey(key, isHeld: false);
        Step();
    }

    public void Dispose() => Engine.Dispose();

    private static EngineKey GamepadDirection(CanvasRect from, CanvasRect to, bool sideways) => sideways
        ? (to.Center.X < from.Center.X ? EngineKey.GamepadLeft : EngineKey.GamepadRight)
        : (to.Center.Y < from.Center.Y ? EngineKey.GamepadUp : EngineKey.GamepadDown);
}
