namespace Vantage.Platform;

/// <summary>
/// Tween entry points for game code. Each takes the object and an argument table (<see cref="TweenArgs"/>) with
/// keys in any case: axis keys "x"/"y"/"z" or the kind's vector key ("position", "scale", "rotation", "amount"),
/// "time" (seconds, default 1; 0 jumps to the end) or "speed", "delay" (a time or delay below 0 counts as 0),
/// "easetype" (an <see cref="Ease"/> or its name), "looptype" ("none", "loop", "pingPong"; a looping tween never
/// completes), "islocal", "ignoretimescale", "name", and the callbacks "onstart"/"onupdate"/"oncomplete" by method
/// name with "...target" (default the object itself) and "...params". A bad value is an error naming the key; an
/// unknown key is logged once and ignored.
/// </summary>
public static class Tween
{
    /// <summary>Moves to a position (world, or local with "islocal"), or along "path" (a path name, a path or points).</summary>
    public static void MoveTo(SceneObject target, TweenArgs args) => Run(TweenMethod.MoveTo, target, args);

    /// <summary>Jumps to a position at once and moves back to where the object was.</summary>
    public static void MoveFrom(SceneObject target, TweenArgs args) => Run(TweenMethod.MoveFrom, target, args);

    /// <summary>Moves by an offset ("x"/"y"/"z" or "amount"), world axes or the parent's with "islocal".</summary>
    public static void MoveBy(SceneObject target, TweenArgs args) => Run(TweenMethod.MoveBy, target, args);

    /// <summary>Moves by an offset; the same as <see cref="MoveBy"/>.</summary>
    public static void MoveAdd(SceneObject target, TweenArgs args) => Run(TweenMethod.MoveAdd, target, args);

    /// <summary>Scales to a local scale.</summary>
    public static void ScaleTo(SceneObject target, TweenArgs args) => Run(TweenMethod.ScaleTo, target, args);

    /// <summary>Jumps to a scale at once and scales back.</summary>
    public static void ScaleFrom(SceneObject target, TweenArgs args) => Run(TweenMethod.ScaleFrom, target, args);

    /// <summary>Multiplies the scale by the given factors.</summary>
    public static void ScaleBy(SceneObject target, TweenArgs args) => Run(TweenMethod.ScaleBy, target, args);

    /// <summary>Adds the given amounts to the scale.</summary>
    public static void ScaleAdd(SceneObject target, TweenArgs args) => Run(TweenMethod.ScaleAdd, target, args);

    /// <summary>Turns to Euler angles in degrees (world, or local with "islocal"), the short way round.</summary>
    public static void RotateTo(SceneObject target, TweenArgs args) => Run(TweenMethod.RotateTo, target, args);

    /// <summary>Jumps to Euler angles at once and turns back.</summary>
    public static void RotateFrom(SceneObject target, TweenArgs args) => Run(TweenMethod.RotateFrom, target, args);

    /// <summary>Turns by full turns (1 = 360 degrees) about the object's own axes.</summary>
    public static void RotateBy(SceneObject target, TweenArgs args) => Run(TweenMethod.RotateBy, target, args);

    /// <summary>Turns by degrees about the object's own axes.</summary>
    public static void RotateAdd(SceneObject target, TweenArgs args) => Run(TweenMethod.RotateAdd, target, args);

    /// <summary>Fades the alpha ("a" or "alpha") of the object's and its children's colours to a value.</summary>
    public static void FadeTo(SceneObject target, TweenArgs args) => Run(TweenMethod.FadeTo, target, args);

    /// <summary>Sets the alpha at once and fades back to the colours' own.</summary>
    public static void FadeFrom(SceneObject target, TweenArgs args) => Run(TweenMethod.FadeFrom, target, args);

    /// <summary>Changes the colours ("color", or "r", "g", "b", "a") of the object and its children.</summary>
    public static void ColorTo(SceneObject target, TweenArgs args) => Run(TweenMethod.ColorTo, target, args);

    /// <summary>Sets the colours at once and changes back to their own.</summary>
    public static void ColorFrom(SceneObject target, TweenArgs args) => Run(TweenMethod.ColorFrom, target, args);

    /// <summary>Runs a value from "from" to "to", passing it to the "onupdate" method each frame.</summary>
    public static void ValueTo(SceneObject target, TweenArgs args) => Run(TweenMethod.ValueTo, target, args);

    /// <summary>Shakes the position by up to "amount" (or "x"/"y"/"z"), calming down to rest.</summary>
    public static void ShakePosition(SceneObject target, TweenArgs args) => Run(TweenMethod.ShakePosition, target, args);

    /// <summary>Shakes the rotation by up to "amount" degrees, calming down to rest.</summary>
    public static void ShakeRotation(SceneObject target, TweenArgs args) => Run(TweenMethod.ShakeRotation, target, args);

    /// <summary>Knocks the position by "amount" and lets it swing back to rest.</summary>
    public static void PunchPosition(SceneObject target, TweenArgs args) => Run(TweenMethod.PunchPosition, target, args);

    /// <summary>Knocks the rotation by "amount" degrees and lets it swing back to rest.</summary>
    public static void PunchRotation(SceneObject target, TweenArgs args) => Run(TweenMethod.PunchRotation, target, args);

    /// <summary>Knocks the scale by "amount" and lets it swing back to rest.</summary>
    public static void PunchScale(SceneObject target, TweenArgs args) => Run(TweenMethod.PunchScale, target, args);

    /// <summary>Changes "volume" and "pitch" of the object's audio source.</summary>
    public static void AudioTo(SceneObject target, TweenArgs args) => Run(TweenMethod.AudioTo, target, args);

    /// <summary>Stops every tween of the object, waiting or running.</summary>
    public static void Stop(SceneObject target) => Runner(target).Stop(target);

    /// <summary>Stops the object's tweens made with that "name".</summary>
    public static void Stop(SceneObject target, string name) => Runner(target).Stop(target, name);

    private static void Run(TweenMethod method, SceneObject target, TweenArgs args) => Runner(target).Start(method, target, args);

    private static TweenRunner Runner(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.Engine.Tweens;
    }
}
