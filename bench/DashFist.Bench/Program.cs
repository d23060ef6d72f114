using System.Diagnostics;
using DashFist;
using DashFist.Platform;

// Steps the game scene headless at fixed 1/60 s frames and reports time and garbage per frame.
// Usage: dotnet run --project bench/DashFist.Bench -c Release [frames]
int frames = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 3000;
var scene = GameSceneBuilder.Build(new SceneServices());
const float step = 1f / 60f;
for (int i = 0; i < 120; i++) scene.Step(step);
long bytes = GC.GetAllocatedBytesForCurrentThread();
var watch = Stopwatch.StartNew();
for (int i = 0; i < frames; i++) scene.Step(step);
watch.Stop();
bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
Console.WriteLine($"{frames} frames: {watch.Elapsed.TotalMilliseconds / frames:0.000} ms per frame, {bytes / (double)frames:0.#} bytes allocated per frame");
