using Quillet.Engine;

namespace Quillet.Game;

/// <summary>The level countdown that every mode's countdown class runs.</summary>
public static class Countdown
{
    public const string TimesUpMessage = "Time's Up You Are Late ";

    /// <summary>Level limits repeat every ten levels: index 13 takes entry 3.</summary>
    public static float LimitFor(int[] timeToCompleteLevels, int levelIndex) => timeToCompleteLevels[levelIndex % 10];

    /// <summary>"0" + minutes + ":" + seconds, the seconds with a leading "0" when 9 or less: 75 s is 01:15, 600 s is 010:00.</summary>
    public static string Format(float seconds)
    {
        int minutes = (int)MathF.Abs(seconds / 60f);
        int wholeSeconds = (int)seconds % 60;
        string secondsText = LevelProgress.Decimal(wholeSeconds);
        return "0" + LevelProgress.Decimal(minutes) + ":" + (wholeSeconds <= 9 ? "0" + secondsText : secondsText);
    }

    /// <summary>
    /// One frame of a running countdown (the caller has already checked its game-over flag).
    /// The display shows the time from before this frame's step, so the frame that runs out
    /// still shows 00:00. The time's-up step runs once until <paramref name="isTimeOver"/> is cleared.
    /// </summary>
    public static void Step(ref float timeToCompleteLevel, bool isGamePaused, ref bool isTimeOver,
        Text timecounterText, Text TimeUptext, Action onTimesUp)
    {
        float t = timeToCompleteLevel;
        string shown = Format(t);
        if (t >= 0f && !isGamePaused)
        {
            t -= Time.deltaTime;
            timeToCompleteLevel = t;
        }
        if (t < 0f && !isTimeOver)
        {
            TimeUptext.transform.parent!.gameObject.SetActive(true);
            TimeUptext.text = TimesUpMessage;
            onTimesUp();
            isTimeOver = true;
        }
        timecounterText.text = shown;
    }
}
