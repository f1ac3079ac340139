using Starkeel.Engine;

namespace Starkeel;

/// <summary>Class-wide state of the guidance, back to its start for each run.</summary>
public static class TutorialStatics
{
    public static void ResetAll()
    {
        TutorialMain.guidance = true;
        Tips.order = new Rng(Tips.seed);
    }
}
