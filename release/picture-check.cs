#:package Raylib-cs@7.0.2
// Says whether a screenshot shows something: at least 16 colours among pixels sampled every 8, and none
// covering nine tenths of them (the window smoke test's rule). Exit 0 when it does, 1 when it is blank.
//   dotnet run release/picture-check.cs -- FILE.png
using Raylib_cs;

if (args.Length != 1) { Console.Error.WriteLine("usage: picture-check FILE.png"); return 2; }
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
var image = Raylib.LoadImage(args[0]);
if (!Raylib.IsImageValid(image)) { Console.WriteLine($"{args[0]}: not a readable picture"); return 1; }
var counts = new Dictionary<int, int>();
int samples = 0;
for (int y = 0; y < image.Height; y += 8)
    for (int x = 0; x < image.Width; x += 8)
    {
        var c = Raylib.GetImageColor(image, x, y);
        int key = (c.R << 16) | (c.G << 8) | c.B;
        counts[key] = counts.GetValueOrDefault(key) + 1;
        samples++;
    }
Raylib.UnloadImage(image);
double commonest = samples == 0 ? 1 : counts.Values.Max() / (double)samples;
bool blank = image.Width < 100 || image.Height < 100 || counts.Count < 16 || commonest >= 0.9;
Console.WriteLine($"{args[0]}: {image.Width}x{image.Height}, {counts.Count} colours sampled, the commonest on {commonest:P0}: {(blank ? "BLANK" : "not blank")}");
return blank ? 1 : 0;
