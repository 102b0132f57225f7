using Hoverdead.Engine.Core;
using Hoverdead.Engine.Sequences;
using Hoverdead.Engine.UI;

namespace Hoverdead.Game;

/// <summary>The level's briefing: each line shown for 4 scaled seconds, one after another; the last one stays.</summary>
public class LevelIntro : Component, IBeginHook
{
    private const float SecondsPerLine = 4;

    public string[] IntroWords = null!;
    public UiText LevelIntroText = null!;

    public void OnBegin() => StartSequence(Intro());

    public IEnumerator<Wait> Intro()
    {
        for (int i = 0; i < IntroWords.Length; i++)
        {
            LevelIntroText.Text = IntroWords[i];
            yield return Wait.Seconds(SecondsPerLine);
        }
    }
}
