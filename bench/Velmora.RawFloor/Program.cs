using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The floor under the game's start: the same 540x960 window, one frame of 200 textured quads presented, then exit.
// It prints, as the game's --frame-stats does, when that frame reached the screen and the peak resident memory.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow);
Raylib.InitWindow(540, 960, "floor");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("the window could not be opened");
    return 1;
}

var image = Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, Color.Blank);
var texture = Raylib.LoadTextureFromImage(image);
Raylib.UnloadImage(image);
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
var source = new Rectangle(0, 0, 64, 64);
for (int i = 0; i < 200; i++)
{
    var tint = new Color((byte)(i * 37), (byte)(i * 91), (byte)(255 - i), (byte)200);
    var place = new Rectangle(i * 53 % 500, i * 97 % 920, 40 + (i % 5) * 8, 40 + (i % 7) * 6);
    Raylib.DrawTexturePro(texture, source, place, new System.Numerics.Vector2(0, 0), i * 7 % 360, tint);
}

Raylib.EndDrawing();
long shown = Stopwatch.GetTimestamp();
var started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
double first = (DateTime.UtcNow - started).TotalSeconds - Stopwatch.GetElapsedTime(shown).TotalSeconds;
long peak = 0;
foreach (string line in File.ReadLines("/proc/self/status"))
{
    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
    {
        peak = long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
    }
}

var parts = Velmora.Desktop.ResidentParts.Read();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame shown {first:F3}; peak {peak / 1024.0:F0};"));
if (parts is not null)
{
    Console.WriteLine("resident at its peak, MB: " + parts);
}

Raylib.UnloadTexture(texture);
Raylib.CloseWindow();
return 0;
