// The yardstick of the game's start-up: a bare window opened with the game's flags, size and
// title, one cleared frame presented, then closed. Prints the monotonic clock (Stopwatch ticks,
// the same clock in every process) at the moment the first frame was swapped to the screen.
//   MetroStriker.BareWindow [--msaa] [--hidden]
using System.Diagnostics;
using Raylib_cs;

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
if (args.Contains("--msaa")) flags |= ConfigFlags.Msaa4xHint;
if (args.Contains("--hidden")) flags |= ConfigFlags.HiddenWindow;
Raylib.SetConfigFlags(flags);
Raylib.InitWindow(1280, 720, "Metro Striker");
if (!Raylib.IsWindowReady()) return 2;
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetWindowMinSize(320, 180);
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(120, 170, 220, 255));
Raylib.EndDrawing();
long presented = Stopwatch.GetTimestamp();
Console.WriteLine($"first frame presented at {presented}");
Raylib.CloseWindow();
return 0;
