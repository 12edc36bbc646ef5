using System.Diagnostics;
using Raylib_cs;

namespace Brawnix.Platform.Raylib;

/// <summary>The window's developer profiling (--dev-profile) and dumps (--dev-dump).</summary>
internal sealed unsafe partial class GameWindow
{
    // Profiling finishes the GL work at each stage, which slows the frame: it is for finding costs,
    // not for the frame-time report.
    bool profile => options.Dev.Profile;
    bool DumpNow => options.Dev.DumpFrame > 0 && frames + 1 == options.Dev.DumpFrame;
    double pFrame, pScene, pUi, pSwap; int pCount; long drawStart, drawMid, drawEnd;
    double cpuStart; long wallStart;

    void Profile(long t0, long t1, long t2)
    {
        double ms(long a, long b) => (b - a) * 1000.0 / Stopwatch.Frequency;
        pFrame += ms(t0, t1) - ms(drawStart, drawEnd); pScene += ms(drawStart, drawMid); pUi += ms(drawMid, drawEnd); pSwap += ms(t1, t2);
        if (++pCount == 60)
        {
            engine.Log.Write(LogLevel.Info, $"profile ms/frame: engine {pFrame / 60:0.00} scene {pScene / 60:0.00} ui {pUi / 60:0.00} end+swap {pSwap / 60:0.00}; 3D draws {scene?.LastDrawCalls} verts sent {scene?.LastVertices} drawn {scene?.LastVerticesDrawn} triangles {scene?.LastTriangles}; renderers {scene?.LastRenderersDrawn}, meshes sent {scene?.LastMeshesSent}");
            if (scene != null)
            {
                engine.Log.Write(LogLevel.Info, "profile 3D ms: " + string.Join(", ", SceneRenderer.StageNames.Select((n, i) => n + " " + (scene.StageMs[i] / 60).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture))));
                Array.Clear(scene.StageMs);
            }
            pFrame = pScene = pUi = pSwap = 0; pCount = 0;
        }
    }

    /// <summary>CPU and wall time per frame over the run after its first 120 frames, logged at the end.</summary>
    void ProfileRun(bool last)
    {
        if (frames == 120) { cpuStart = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds; wallStart = Stopwatch.GetTimestamp(); }
        if (!last || frames <= 120) return;
        int n = frames - 120;
        double proc = Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds - cpuStart;
        double wall = (Stopwatch.GetTimestamp() - wallStart) * 1000.0 / Stopwatch.Frequency;
        engine.Log.Write(LogLevel.Info, $"profile cpu per frame {proc / n:0.00} ms (all threads), wall {wall / n:0.00} ms");
    }
}
