/*
 * Holds the gun-swap lock for as long as the swap lasts: 1.15 s in cover, 1.85 s otherwise, and no
 * wait when running.
 */
using System.Collections;
using Vantage.Platform;

namespace Vantage.Game;

/// <summary>The player: the swap pose of a gun swap.</summary>
public partial class Player
{
    private const float SwapIdle = 0.85f;
    private const float SwapCover = 1.15f;
    private const float SwapScope = 1.85f;

    /// <summary>The swap pose; every end lowers the hub's swap lock.</summary>
    public IEnumerator Swapweapon()
    {
        if (!Isrunning)
        {
            if (Maincam.IsAlive() && Maincam.ActiveSelf)
            {
                yield return null;
                SetBody(Isleftside ? 13 : 22);
                // Idle falls due 0.3 s before the lock drops, so the body is normally settled by
                // then.
                CallLater(nameof(Idle), SwapIdle);
                yield return new WaitSeconds(SwapCover);
            }
            else
            {
                yield return new WaitSeconds(SwapScope);
                // Rechecked because a run may have started during the wait; Enablefps would
                // overwrite its body state.
                if (!Isrunning && Hud is { Isdocking: true })
                {
                    Enablefps();
                }
            }
        }

        if (Hud is { } hud)
        {
            hud.Isswaping = false;
        }
    }
}
