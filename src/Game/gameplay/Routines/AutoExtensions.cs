/*
 * Fire-and-forget forms of the tweens, for callers that have no component to run them on. Each
 * public method passes its arguments to the matching CoroutineUtils builder and hands the
 * unstarted routine to the private Run, which starts it on the host. The targets are extension
 * receivers, except in the plain number tween, which has only its callback. Nothing here stops an
 * earlier tween on the same target, so two that overlap both keep writing; keep the returned
 * handle and stop the first one before starting another.
 */
using System.Collections;
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The tweens of <see cref="CoroutineUtils"/>, started at once on the shared routine host
/// <see cref="CoroutineHelper"/>: they outlive the caller and stop only when their target is gone, when stopped
/// through the returned handle, or with the host. Null is returned only when no host can exist (no engine, or
/// the application is quitting).
/// </summary>
public static class AutoExtensions
{
    /// <summary>
    /// Starts from the given origin, not from where the transform stands, so it jumps there if the
    /// two differ. With duration 1 and frames of 0.25 s, linear and clamped, it writes 0.25, 0.5,
    /// 0.75, 1 and 1 again (elapsed 1 is not yet past the duration); the sixth step sets the exact
    /// target and calls finishedCallback.
    /// </summary>
    public static Routine? AutoMoveTo(this Transform transform, Vector3 origin, Vector3 target, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveTo(transform, origin, target, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// The curve has no default, so a call that names neither easing binds to the ZDEase.Type
    /// overload, while a literal null in this place binds here.
    /// </summary>
    public static Routine? AutoMoveTo(this Transform transform, Vector3 origin, Vector3 target, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveTo(transform, origin, target, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Writes the position relative to the parent, so a parent that moves meanwhile carries the
    /// tween along with it.
    /// </summary>
    public static Routine? AutoMoveToLocal(this Transform transform, Vector3 origin, Vector3 target, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveToLocal(transform, origin, target, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Routine? AutoMoveToLocal(this Transform transform, Vector3 origin, Vector3 target, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.MoveToLocal(transform, origin, target, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// If the transform is destroyed midway the routine ends without calling finishedCallback, so
    /// clean-up that must happen cannot depend on that callback alone.
    /// </summary>
    public static Routine? AutoScaleTo(this Transform transform, Vector3 startScale, Vector3 endScale, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.ScaleTo(transform, startScale, endScale, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Routine? AutoScaleTo(this Transform transform, Vector3 startScale, Vector3 endScale, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.ScaleTo(transform, startScale, endScale, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Takes a speed, not a duration: progress grows by speed times delta, so 2 takes about half a
    /// second. With 0 or a negative speed progress never reaches 1, and the routine runs on the
    /// host until the target is gone or the handle is stopped. There is no clamp option because the
    /// eased value is held to 0..1 regardless, which flattens an easing that overshoots.
    /// </summary>
    public static Routine? AutoRotate(this Transform transform, Vector3 targetRot, float rotationSpeed, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Run(CoroutineUtils.Rotate(transform, targetRot, rotationSpeed, type, onValueChanged, finishedCallback, unscaledTime));

    public static Routine? AutoRotate(this Transform transform, Vector3 targetRot, float rotationSpeed, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Run(CoroutineUtils.Rotate(transform, targetRot, rotationSpeed, curve, onValueChanged, finishedCallback, unscaledTime));

    /// <summary>
    /// The start is the rotation read when the routine begins, and the turn takes the shorter way:
    /// from 0 to 270 degrees about one axis goes 90 degrees backwards. With a duration of 0 or
    /// less, finishedCallback runs before this method has returned the handle.
    /// </summary>
    public static Routine? AutoRotateTo(this Transform transform, Vector3 targetRot, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateTo(transform, targetRot, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Routine? AutoRotateTo(this Transform transform, Vector3 targetRot, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateTo(transform, targetRot, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Reads and writes the rotation relative to the parent; onValueChanged gets Euler angles of
    /// each interpolated rotation, but not of the final exact one.
    /// </summary>
    public static Routine? AutoRotateToLocal(this Transform transform, Vector3 targetRot, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateToLocal(transform, targetRot, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    public static Routine? AutoRotateToLocal(this Transform transform, Vector3 targetRot, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.RotateToLocal(transform, targetRot, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>Colour tween of a graphic, sprite renderer, material or renderer target.</summary>
    public static Routine? AutoLerpColourTo(this ITweenTarget<Color> target, Color startColour, Color endColour, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpGraphicColour(target, startColour, endColour, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Colour tweens have no final snap, so the last eased step is what remains. Without clamp, a
    /// linear run of duration 1 with frames of 0.4 s ends at fraction 1.2, past endColour, and
    /// stays there.
    /// </summary>
    public static Routine? AutoLerpColourTo(this ITweenTarget<Color> target, Color startColour, Color endColour, float duration, AnimationCurve? curve, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpGraphicColour(target, startColour, endColour, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>Alpha tween of a graphic, material or renderer target (its colour is read at the call).</summary>
    public static Routine? AutoLerpAlphaTo(this ITweenTarget<Color> target, float startAlpha, float endAlpha, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(target, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Red, green and blue stay as they were at the call, so a colour tween running on the same
    /// target competes with this one: both write the whole colour each frame.
    /// </summary>
    public static Routine? AutoLerpAlphaTo(this ITweenTarget<Color> target, float startAlpha, float endAlpha, float duration, AnimationCurve? curve, Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(target, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>Alpha tween of a canvas group target.</summary>
    public static Routine? AutoLerpAlphaTo(this ITweenTarget<float> canvasGroup, float startAlpha, float endAlpha, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(canvasGroup, startAlpha, endAlpha, duration, type, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>
    /// Chosen over the colour overload by the target's value type; only the alpha number is
    /// written, so no colour is captured or overwritten.
    /// </summary>
    public static Routine? AutoLerpAlphaTo(this ITweenTarget<float> canvasGroup, float startAlpha, float endAlpha, float duration, AnimationCurve? curve, Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Run(CoroutineUtils.LerpAlpha(canvasGroup, startAlpha, endAlpha, duration, curve, onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>A number tween in scaled time on the shared host.</summary>
    public static Routine? AutoLerpTo(float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action? finishedCallback = null, ZDEase.Type type = ZDEase.Type.LINEAR, bool clamp = true) =>
        Run(CoroutineUtils.LerpFloat(startValue, endValue, duration, valueChangedCallback, finishedCallback, type, clamp, false));

    /// <summary>
    /// The routine is already built when it arrives here, so a null callback to the number tween
    /// throws even without a host. With no host the routine is dropped unstarted: nothing is
    /// written and finishedCallback is not called.
    /// </summary>
    private static Routine? Run(IEnumerator routine) => CoroutineHelper.Instance?.Run(routine);
}
