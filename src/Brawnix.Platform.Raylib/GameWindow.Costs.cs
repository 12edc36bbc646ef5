namespace Brawnix.Platform.Raylib;

/// <summary>The frame-time report's costs: the main thread's processor time by stage, and what the 3D view sent.</summary>
internal sealed partial class GameWindow
{
    double costFrameStart, costDrawStart, costPrepare, costDraw, costPresent, costPresentInDraw, costUi;
    bool costDrew3D, inDraw;

    void CostFrameBegins()
    {
        costFrameStart = ThreadClock.NowMs();
        costPrepare = costDraw = costPresent = costUi = 0;
        costDrew3D = false;
    }

    Action? drawTimed;

    /// <summary>The frame's picture, its processor time kept apart from the game update around it.</summary>
    void DrawTimed()
    {
        costDrawStart = ThreadClock.NowMs();
        inDraw = true;
        try { Draw(); }
        finally
        {
            inDraw = false;
            costDraw += ThreadClock.NowMs() - costDrawStart;
        }
    }

    /// <summary>Ends the frame's picture (the swap, or handing the rest to the renderer), timed as presenting.</summary>
    void TimedEndDrawing()
    {
        double t = ThreadClock.NowMs();
        Raylib_cs.Raylib.EndDrawing();
        costPresent += ThreadClock.NowMs() - t;
    }

    void CostFrameEnds(double secondsSinceStart)
    {
        double total = ThreadClock.NowMs() - costFrameStart;
        // Presenting inside the drawing (the last frame's late swap) is presenting, not submitting.
        double presentInDraw = Math.Min(costPresentInDraw, costDraw);
        double submit = Math.Max(0, costDraw - costPrepare - presentInDraw);
        double update = Math.Max(0, total - costDraw - (costPresent - presentInDraw));
        stats.Record(new FrameCost(update, costPrepare, submit, costPresent,
            costDrew3D ? scene!.LastDrawCalls : 0, costDrew3D ? scene!.LastVertices : 0) { SubmitUiMs = Math.Min(costUi, submit) }, secondsSinceStart);
        costPresentInDraw = 0;
    }
}
