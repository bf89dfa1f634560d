/*
 * Gives the benchmarks behaviours whose concrete class rotates with an index. The handlers called
 * by name sit once in the shared base, while each sealed class overrides only the frame hook with
 * a tiny piece of arithmetic, so dispatch outweighs the work done.
 */
using Vantage.Platform;

namespace Vantage.Bench.Core;

/// <summary>Eight behaviour types with frame hooks and message handlers, so that no call site sees one type only.</summary>
internal static class Receivers
{
    /// <summary>
    /// Index 10 leaves 2 and gives R2; a remainder of 7 falls to the last arm.
    /// </summary>
    public static Behaviour Add(SceneObject obj, int index) => (index % 8) switch
    {
        0 => obj.AddComponent<R0>(),
        1 => obj.AddComponent<R1>(),
        2 => obj.AddComponent<R2>(),
        3 => obj.AddComponent<R3>(),
        4 => obj.AddComponent<R4>(),
        5 => obj.AddComponent<R5>(),
        6 => obj.AddComponent<R6>(),
        _ => obj.AddComponent<R7>(),
    };

    internal abstract class Receiver : Behaviour
    {
        public float Total;
        public int Ticks;

        /// <summary>
        /// The message benchmark builds this name and its two siblings from a stem plus "Damage",
        /// so a rename here must be matched there; its reflection side silently skips a name it
        /// does not find.
        /// </summary>
        public void TakeDamage(float amount) => Total -= amount;

        public void AddDamage(float amount) => Total += amount;

        public void SetDamage(float amount) => Total = amount;

        public void Tick() => Ticks++;
    }

    internal sealed class R0 : Receiver
    {
        protected internal override void OnFrame() => Ticks++;
    }

    internal sealed class R1 : Receiver
    {
        protected internal override void OnFrame() => Total += 0.5f;
    }

    internal sealed class R2 : Receiver
    {
        protected internal override void OnFrame() => Ticks += 2;
    }

    internal sealed class R3 : Receiver
    {
        protected internal override void OnFrame() => Total *= 0.99f;
    }

    internal sealed class R4 : Receiver
    {
        /// <summary>
        /// Flips the lowest bit: 6 becomes 7, then 6 again.
        /// </summary>
        protected internal override void OnFrame() => Ticks ^= 1;
    }

    internal sealed class R5 : Receiver
    {
        protected internal override void OnFrame() => Total -= 0.25f;
    }

    internal sealed class R6 : Receiver
    {
        protected internal override void OnFrame() => Ticks--;
    }

    internal sealed class R7 : Receiver
    {
        protected internal override void OnFrame() => Total = -Total;
    }
}
