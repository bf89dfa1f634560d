using System.Collections;
using Vantage.Platform;

namespace Vantage.Game;

// Operations of the start scene that its own start-up does not use; scene bindings may start them by name.
public partial class Premenu
{
    private const float DotSeconds = 0.15f;
    private static readonly string[] DotTexts = ["Loading.", "Loading..", "Loading...", "Loading.", "Loading..", "Loading..."];

    /// <summary>The loading-dots animation: one text every 0.15 s into <see cref="Loadingtext"/>, then it starts itself again.</summary>
    public IEnumerator Texts()
    {
        foreach (string text in DotTexts)
        {
            if (!Loadingtext.IsAlive())
            {
                Log.Once("Premenu.Texts", LogLevel.Warning, "Premenu: no Loadingtext is set, so the loading dots are skipped.");
                yield break;
            }

            Loadingtext.Text = text;
            yield return new WaitSeconds(DotSeconds);
        }

        StartRoutine(nameof(Texts));
    }

    /// <summary>Plays the promo video full screen after 2 s, then marks the tutorial as shown.</summary>
    public IEnumerator Playmovieclipfunc()
    {
        yield return new WaitSeconds(2f);
        Owner.Engine.Video.Play(Playmovieclip.FullScreen("promo.mp4"));
        yield return null;
        Gameprefs.SetString(Isshown, "true");
    }

    /// <summary>Hands off to the loading scene after 4 s.</summary>
    public IEnumerator Playmovieclipfunc1()
    {
        yield return new WaitSeconds(4f);
        Handoff();
    }

    /// <summary>Does nothing; kept so that a scene binding that names it stays valid.</summary>
    public void Loadnow()
    {
    }
}
