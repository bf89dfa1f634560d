using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The hub: the input step after each frame's updates — the back key, then every touch in index order.</summary>
public partial class UIcontrol
{
    /// <summary>The back key: the phone's back key (Escape) or Backspace.</summary>
    public static bool Backpressed(InputState input) => input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Backspace);

    /// <inheritdoc />
    protected override void OnLateFrame() => Inputstep();

    /// <summary>The input step: after every frame's updates, so the frame's state is settled before taps act.</summary>
    internal void Inputstep()
    {
        var input = Owner.Engine.Input;
        bool back = Backpressed(input);
        if (Player.Mee is { } player && player.IsAlive() && (player.Isplayerdead || player.Istimeout))
        {
            // The popup must still close, or a death behind it would leave the game standing still.
            if (back && Isquitshowing && Outcome is null)
            {
                Quitdown();
            }

            return;
        }

        if (back)
        {
            // A tutorial drops the frame's touches also after its outcome.
            if (Level1help.Mee.IsAlive() || Level2help.Mee.IsAlive())
            {
                return;
            }

            if (Outcome is null)
            {
                Backkey();
            }
        }

        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch(input.GetTouch(i));
        }
    }

    private void Backkey()
    {
        if (Initialtext.IsAlive() && Initialtext.ActiveSelf)
        {
            Initialtext.SetActive(false);
        }

        string page = Buyclick.Openpage;
        if (Isquitshowing)
        {
            Quitdown();
        }
        else if (page == Buyclick.Knifepage)
        {
            Buyclick.Mee!.Knifedown();
            GameTime.TimeScale = 1f;
        }
        else if (page == Buyclick.Bombpage)
        {
            Buyclick.Mee!.Bombdown();
            GameTime.TimeScale = 1f;
        }
        else if (page == Buyclick.Medikitpage)
        {
            Buyclick.Mee!.Medikitdown();
            GameTime.TimeScale = 1f;
        }
        else if (Pausesetup.IsAlive() && Pausesetup.ActiveSelf)
        {
            Resumegame(recheckMelee: false);
        }
        else
        {
            GameTime.TimeScale = 1f;
            Quitup();
        }
    }

    private void Touch(TouchPoint touch)
    {
        bool began = touch.Phase == TouchPhase.Began;
        bool held = began || touch.Phase == TouchPhase.Stationary;
        if (!held || Isreloading || Isdocking)
        {
            return;
        }

        var player = Player.Mee.IsAlive() ? Player.Mee : null;
        bool running = player is not null && player.Isrunning;
        bool clicked = false, cast = began;
        if (began && !running && Cast(touch, out var hit))
        {
            clicked = true;
            Clickcontrol(hit.Object.Name, hit.Object);
        }

        if (began)
        {
            clicked |= Cast(touch, out _);
        }

        // Held fire: running or dead players do not fire; a dispatched tap may have raised a lock.
        if (!running && !(player is not null && player.Isplayerdead) && !Isreloading && !Isdocking)
        {
            cast = true;
            if (Cast(touch, out var fire))
            {
                clicked = true;
                Continuousfire(fire.Object.Name);
            }
        }

        if (cast)
        {
            Isclicked = clicked;
        }
    }

    /// <summary>A ray from the HUD camera through the touch: the default layers, of those the camera draws.</summary>
    private bool Cast(TouchPoint touch, out RayHit hit)
    {
        if (!Cam.IsAlive())
        {
            Present(null, nameof(Cam));
            hit = default;
            return false;
        }

        var ray = Cam.ScreenPointToRay(touch.Position);
        return Owner.Engine.Physics.CastRay(ray, out hit, float.PositiveInfinity, LayerMasks.Default & Cam.CullingMask);
    }
}
