using Raylib_cs;
using StreetTrader.Bench;

// Same window size, frame rate cap and first-frame line as the game, and nothing else.
// With "--frames SECONDS" it counts its frames for that long and exits; "--uncapped" lifts the cap.
Raylib.InitWindow(1280, 720, "Bare");
Raylib.SetTargetFPS(args.Contains("--uncapped") ? 0 : 60);
var meter = FrameMeter.FromArguments(args);

var firstFrameReported = false;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawText("Bare Raylib-cs window", 40, 40, 32, Color.DarkGray);
    Raylib.EndDrawing();

    if (!firstFrameReported)
    {
        firstFrameReported = true;
        // The measurement script reads stdout through a pipe, where Console output is block-buffered.
        Console.WriteLine("First frame drawn");
        Console.Out.Flush();
    }

    if (meter?.FrameDrawn() == true)
    {
        break;
    }
}

Raylib.CloseWindow();
