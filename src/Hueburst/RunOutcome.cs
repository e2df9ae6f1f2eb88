namespace Hueburst.Program;

/// <summary>How a finished run ends: a first scene that did not load, or a screenshot that was not saved, fails it.</summary>
public static class RunOutcome
{
    public static int ExitCode(FirstSceneCheck firstScene, ScreenshotTimer? screenshot, TextWriter error)
    {
        if (firstScene.Problem is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.FAILED;
        }
        return screenshot?.Saved == false ? ExitCodes.FAILED : ExitCodes.OK;
    }
}
