using System.Collections;
using System.Numerics;
using Engine;

namespace DIDavuroda;

/// <summary>
/// Ready-made routines: delays, frame waits and tweens. Each call returns a routine that has not started; start it
/// on a component of your own (usually the caller) so it stops with that component, or use
/// <see cref="AutoExtensions"/> for the shared host. The first step runs inside the start call and already adds
/// that frame's delta, so the start value itself is not reported. With <c>clamp</c> the step that passes the
/// duration reports the end value and the finish follows one frame later.
/// </summary>
public static class CoroutineUtils
{
    /// <summary>Waits <paramref name="delayInSeconds"/> of scaled time, then calls back.</summary>
    public static IEnumerator Delay(float delayInSeconds, Action? finishedCallback = null)
    {
        yield return new WaitForSeconds(delayInSeconds);
        finishedCallback?.Invoke();
    }

    /// <summary>Waits <paramref name="delayInSeconds"/> of real time (the time scale does not hold it), then calls back.</summary>
    public static IEnumerator DelayRealtime(float delayInSeconds, Action? finishedCallback = null)
    {
        yield return new WaitForSecondsRealtime(delayInSeconds);
        finishedCallback?.Invoke();
    }

    /// <summary>Waits that many frames; with none (0 or less) it calls back inside the start.</summary>
    public static IEnumerator WaitFrames(int frames, Action? finishedCallback = null)
    {
        for (var i = 0; i < frames; i++)
        {
            yield return null;
        }

        finishedCallback?.Invoke();
    }

    /// <summary>Waits to the end of the current frame, after LateUpdate.</summary>
    public static IEnumerator WaitForEndOfFrame(Action? finishedCallback = null)
    {
        yield return Engine.WaitForEndOfFrame.INSTANCE;
        finishedCallback?.Invoke();
    }

    // ---- Positions and scales ----

    /// <summary>Moves the world position from origin to target; at the finish it is set to exactly target.</summary>
    public static IEnumerator MoveTo(Transform transform, Vector3 origin, Vector3 target, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => MoveToInternal(transform, origin, target, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime, false));

    public static IEnumerator MoveTo(Transform transform, Vector3 origin, Vector3 target, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => MoveToInternal(transform, origin, target, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime, false));

    /// <summary>As <see cref="MoveTo(Transform, Vector3, Vector3, float, ZDEase.Type, Action{Vector3}?, Action?, bool, bool)"/> on the local position.</summary>
    public static IEnumerator MoveToLocal(Transform transform, Vector3 origin, Vector3 target, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => MoveToInternal(transform, origin, target, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime, true));

    public static IEnumerator MoveToLocal(Transform transform, Vector3 origin, Vector3 target, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => MoveToInternal(transform, origin, target, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime, true));

    public static IEnumerator MoveToInternal(Transform transform, Vector3 origin, Vector3 target, float duration, ZDEase.EaseFunction ease, Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime, bool isLocal)
    {
        void Write(Vector3 v)
        {
            if (isLocal)
            {
                transform.LocalPosition = v;
            }
            else
            {
                transform.Position = v;
            }
        }

        return Tween(origin, target, duration, LerpVector3, ease, clamp, unscaledTime, () => Component.IsAlive(transform), v =>
        {
            Write(v);
            onValueChanged?.Invoke(v);
        }, () => Write(target), finishedCallback);
    }

    /// <summary>Scales the local scale from startScale to endScale; at the finish it is set to exactly endScale.</summary>
    public static IEnumerator ScaleTo(Transform transform, Vector3 startScale, Vector3 endScale, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => ScaleToInternal(transform, startScale, endScale, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime));

    public static IEnumerator ScaleTo(Transform transform, Vector3 startScale, Vector3 endScale, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => ScaleToInternal(transform, startScale, endScale, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime));

    public static IEnumerator ScaleToInternal(Transform transform, Vector3 startScale, Vector3 endScale, float duration, ZDEase.EaseFunction ease, Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        Tween(startScale, endScale, duration, LerpVector3, ease, clamp, unscaledTime, () => Component.IsAlive(transform), v =>
        {
            transform.LocalScale = v;
            onValueChanged?.Invoke(v);
        }, () => transform.LocalScale = endScale, finishedCallback);

    // ---- Rotations ----

    /// <summary>
    /// Turns the world rotation towards <paramref name="targetRot"/> (Euler degrees) by spherical interpolation;
    /// progress grows by <paramref name="rotationSpeed"/> per second, so it lasts about 1 / speed seconds.
    /// </summary>
    public static IEnumerator Rotate(Transform transform, Vector3 targetRot, float rotationSpeed, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Nest(() => RotateInternal(transform, targetRot, rotationSpeed, ZDEase.GetEase(type), onValueChanged, finishedCallback, unscaledTime));

    public static IEnumerator Rotate(Transform transform, Vector3 targetRot, float rotationSpeed, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool unscaledTime = false) =>
        Nest(() => RotateInternal(transform, targetRot, rotationSpeed, ZDEase.GetEase(curve), onValueChanged, finishedCallback, unscaledTime));

    public static IEnumerator RotateInternal(Transform transform, Vector3 targetRot, float rotationSpeed, ZDEase.EaseFunction ease, Action<Vector3>? onValueChanged, Action? finishedCallback, bool unscaledTime)
    {
        if (!Component.IsAlive(transform))
        {
            yield break;
        }

        var start = transform.Rotation;
        var end = Mathx.Euler(targetRot);
        var progress = 0f;
        while (true)
        {
            var rotation = Quaternion.Slerp(start, end, Math.Clamp(ease(progress), 0f, 1f));
            transform.Rotation = rotation;
            onValueChanged?.Invoke(Mathx.ToEuler(rotation));
            if (progress >= 1f)
            {
                transform.Rotation = end;
                finishedCallback?.Invoke();
                yield break;
            }

            yield return null;
            if (!Component.IsAlive(transform))
            {
                yield break;
            }

            progress += Delta(unscaledTime) * rotationSpeed;
        }
    }

    /// <summary>
    /// Turns the world rotation to <paramref name="targetRot"/> (Euler degrees) by normalised linear interpolation
    /// while time is below the duration, then sets it exactly; a zero duration does so inside the start.
    /// </summary>
    public static IEnumerator RotateTo(Transform transform, Vector3 targetRot, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => RotateToInternal(transform, targetRot, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime, false));

    public static IEnumerator RotateTo(Transform transform, Vector3 targetRot, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => RotateToInternal(transform, targetRot, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime, false));

    /// <summary>As <see cref="RotateTo(Transform, Vector3, float, ZDEase.Type, Action{Vector3}?, Action?, bool, bool)"/> on the local rotation.</summary>
    public static IEnumerator RotateToLocal(Transform transform, Vector3 targetRot, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => RotateToInternal(transform, targetRot, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime, true));

    public static IEnumerator RotateToLocal(Transform transform, Vector3 targetRot, float duration, AnimationCurve? curve, Action<Vector3>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => RotateToInternal(transform, targetRot, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime, true));

    public static IEnumerator RotateToInternal(Transform transform, Vector3 targetRot, float duration, ZDEase.EaseFunction ease, Action<Vector3>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime, bool isLocal)
    {
        if (!Component.IsAlive(transform))
        {
            yield break;
        }

        var start = isLocal ? transform.LocalRotation : transform.Rotation;
        var end = Mathx.Euler(targetRot);
        var time = 0f;
        while (time < duration)
        {
            time += Delta(unscaledTime);
            var e = ease(time / duration);
            if (clamp)
            {
                e = Math.Clamp(e, 0f, 1f);
            }

            var rotation = Quaternion.Lerp(start, end, e);
            SetRotation(transform, rotation, isLocal);
            onValueChanged?.Invoke(Mathx.ToEuler(rotation));
            yield return null;
            if (!Component.IsAlive(transform))
            {
                yield break;
            }
        }

        SetRotation(transform, end, isLocal);
        finishedCallback?.Invoke();
    }

    // ---- Plain values ----

    /// <summary>Reports a number from start to end once per frame; the callback is its only output.</summary>
    public static IEnumerator LerpFloat(float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action? finishedCallback = null, ZDEase.Type type = ZDEase.Type.LINEAR, bool clamp = true, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Nest(() => LerpFloatInternal(startValue, endValue, duration, valueChangedCallback, finishedCallback, ZDEase.GetEase(type), clamp, unscaledTime));
    }

    public static IEnumerator LerpFloat(float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action? finishedCallback, AnimationCurve? curve, bool clamp = true, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Nest(() => LerpFloatInternal(startValue, endValue, duration, valueChangedCallback, finishedCallback, ZDEase.GetEase(curve), clamp, unscaledTime));
    }

    public static IEnumerator LerpFloatInternal(float startValue, float endValue, float duration, Action<float> valueChangedCallback, Action? finishedCallback, ZDEase.EaseFunction ease, bool clamp, bool unscaledTime)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Tween(startValue, endValue, duration, LerpSingle, ease, clamp, unscaledTime, null, valueChangedCallback, null, finishedCallback);
    }

    /// <summary>Reports a 3D value from start to end once per frame, component by component.</summary>
    public static IEnumerator LerpVector(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3> valueChangedCallback, ZDEase.Type type = ZDEase.Type.LINEAR, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Nest(() => LerpVectorInternal(startValue, endValue, duration, valueChangedCallback, ZDEase.GetEase(type), finishedCallback, clamp, unscaledTime));
    }

    public static IEnumerator LerpVector(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3> valueChangedCallback, AnimationCurve? curve, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Nest(() => LerpVectorInternal(startValue, endValue, duration, valueChangedCallback, ZDEase.GetEase(curve), finishedCallback, clamp, unscaledTime));
    }

    public static IEnumerator LerpVectorInternal(Vector3 startValue, Vector3 endValue, float duration, Action<Vector3> valueChangedCallback, ZDEase.EaseFunction ease, Action? finishedCallback, bool clamp, bool unscaledTime)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Tween(startValue, endValue, duration, LerpVector3, ease, clamp, unscaledTime, null, valueChangedCallback, null, finishedCallback);
    }

    /// <summary>Reports a colour from start to end once per frame, channel by channel.</summary>
    public static IEnumerator LerpColour(Color startColour, Color endColour, float duration, Action<Color> valueChangedCallback, ZDEase.Type type = ZDEase.Type.LINEAR, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Nest(() => LerpColourInternal(startColour, endColour, duration, valueChangedCallback, ZDEase.GetEase(type), finishedCallback, clamp, unscaledTime));
    }

    public static IEnumerator LerpColour(Color startColour, Color endColour, float duration, Action<Color> valueChangedCallback, AnimationCurve? curve, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Nest(() => LerpColourInternal(startColour, endColour, duration, valueChangedCallback, ZDEase.GetEase(curve), finishedCallback, clamp, unscaledTime));
    }

    public static IEnumerator LerpColourInternal(Color startColour, Color endColour, float duration, Action<Color> valueChangedCallback, ZDEase.EaseFunction ease, Action? finishedCallback, bool clamp, bool unscaledTime)
    {
        ArgumentNullException.ThrowIfNull(valueChangedCallback);
        return Tween(startColour, endColour, duration, LerpRgba, ease, clamp, unscaledTime, null, valueChangedCallback, null, finishedCallback);
    }

    // ---- Colour targets ----

    /// <summary>Writes a colour from start to end into a UI graphic's colour once per frame, then reports it.</summary>
    public static IEnumerator LerpGraphicColour(ITweenTarget<Color> graphic, Color startColour, Color endColour, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => TargetColour(graphic, startColour, endColour, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime));

    public static IEnumerator LerpGraphicColour(ITweenTarget<Color> graphic, Color startColour, Color endColour, float duration, AnimationCurve? curve, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => TargetColour(graphic, startColour, endColour, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>As <see cref="LerpGraphicColour(ITweenTarget{Color}, Color, Color, float, ZDEase.Type, Action{Color}?, Action?, bool, bool)"/> on a sprite renderer's colour.</summary>
    public static IEnumerator LerpSpriteColour(ITweenTarget<Color> sprite, Color startColour, Color endColour, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => TargetColour(sprite, startColour, endColour, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime));

    public static IEnumerator LerpSpriteColour(ITweenTarget<Color> sprite, Color startColour, Color endColour, float duration, AnimationCurve? curve, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => TargetColour(sprite, startColour, endColour, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>As <see cref="LerpGraphicColour(ITweenTarget{Color}, Color, Color, float, ZDEase.Type, Action{Color}?, Action?, bool, bool)"/> on a material's main colour.</summary>
    public static IEnumerator LerpMaterialColour(ITweenTarget<Color> material, Color startColour, Color endColour, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => TargetColour(material, startColour, endColour, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime));

    public static IEnumerator LerpMaterialColour(ITweenTarget<Color> material, Color startColour, Color endColour, float duration, AnimationCurve? curve, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => TargetColour(material, startColour, endColour, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime));

    /// <summary>As <see cref="LerpMaterialColour(ITweenTarget{Color}, Color, Color, float, ZDEase.Type, Action{Color}?, Action?, bool, bool)"/> on a renderer's own material.</summary>
    public static IEnumerator LerpRendererColour(ITweenTarget<Color> renderer, Color startColour, Color endColour, float duration, ZDEase.Type type, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => TargetColour(renderer, startColour, endColour, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime));

    public static IEnumerator LerpRendererColour(ITweenTarget<Color> renderer, Color startColour, Color endColour, float duration, AnimationCurve? curve, Action<Color>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        Nest(() => TargetColour(renderer, startColour, endColour, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime));

    // ---- Alpha ----

    /// <summary>Reports <paramref name="color"/> with its alpha going from startAlpha to endAlpha.</summary>
    public static IEnumerator LerpAlpha(Color color, float startAlpha, float endAlpha, float duration, Action<Color> valueChangedCallback, ZDEase.Type type = ZDEase.Type.LINEAR, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpColour(color.WithAlpha(startAlpha), color.WithAlpha(endAlpha), duration, valueChangedCallback, type, finishedCallback, clamp, unscaledTime);

    public static IEnumerator LerpAlpha(Color color, float startAlpha, float endAlpha, float duration, Action<Color> valueChangedCallback, AnimationCurve? curve, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        LerpColour(color.WithAlpha(startAlpha), color.WithAlpha(endAlpha), duration, valueChangedCallback, curve, finishedCallback, clamp, unscaledTime);

    /// <summary>
    /// Fades a graphic, material or renderer: its colour is read now, at the call, and each frame that colour with
    /// the new alpha is written back (so a colour change made meanwhile is overwritten), then the alpha reported.
    /// </summary>
    public static IEnumerator LerpAlpha(ITweenTarget<Color> target, float startAlpha, float endAlpha, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        TargetAlpha(target, startAlpha, endAlpha, duration, () => ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime);

    public static IEnumerator LerpAlpha(ITweenTarget<Color> target, float startAlpha, float endAlpha, float duration, AnimationCurve? curve, Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        TargetAlpha(target, startAlpha, endAlpha, duration, () => ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime);

    /// <summary>Fades a canvas group's alpha from startAlpha to endAlpha; the easing is resolved at the call.</summary>
    public static IEnumerator LerpAlpha(ITweenTarget<float> canvasGroup, float startAlpha, float endAlpha, float duration, ZDEase.Type type = ZDEase.Type.LINEAR, Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        GroupAlpha(canvasGroup, startAlpha, endAlpha, duration, ZDEase.GetEase(type), onValueChanged, finishedCallback, clamp, unscaledTime);

    public static IEnumerator LerpAlpha(ITweenTarget<float> canvasGroup, float startAlpha, float endAlpha, float duration, AnimationCurve? curve, Action<float>? onValueChanged = null, Action? finishedCallback = null, bool clamp = true, bool unscaledTime = false) =>
        GroupAlpha(canvasGroup, startAlpha, endAlpha, duration, ZDEase.GetEase(curve), onValueChanged, finishedCallback, clamp, unscaledTime);

    // ---- The tween step every duration-based tween follows ----

    /// <summary>
    /// Each step: past the duration (or a duration that is not a number) it snaps, finishes and ends; otherwise it
    /// adds the frame's delta, eases elapsed / duration (clamped to 0..1 with <paramref name="clamp"/>, and so is the
    /// eased fraction), applies start + (end - start) * e and waits a frame. A target that no longer exists ends it
    /// without writing or finishing.
    /// </summary>
    private static IEnumerator Tween<T>(T start, T end, float duration, Func<T, T, float, T> lerp, ZDEase.EaseFunction ease, bool clamp, bool unscaledTime, Func<bool>? exists, Action<T> apply, Action? snap, Action? finishedCallback)
    {
        var elapsed = 0f;
        while (true)
        {
            if (exists != null && !exists())
            {
                yield break;
            }

            if (!(elapsed <= duration))
            {
                snap?.Invoke();
                finishedCallback?.Invoke();
                yield break;
            }

            elapsed += Delta(unscaledTime);
            var t = elapsed / duration;
            // A zero duration gives an infinite fraction, or 0 / 0 while no time passes: both mean the end.
            if (!float.IsFinite(t))
            {
                t = 1f;
            }

            if (clamp)
            {
                t = Math.Clamp(t, 0f, 1f);
            }

            var e = ease(t);
            if (clamp)
            {
                e = Math.Clamp(e, 0f, 1f);
            }

            apply(lerp(start, end, e));
            yield return null;
        }
    }

    private static IEnumerator TargetColour(ITweenTarget<Color> target, Color start, Color end, float duration, ZDEase.EaseFunction ease, Action<Color>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        Tween(start, end, duration, LerpRgba, ease, clamp, unscaledTime, () => Exists(target), c =>
        {
            target.Value = c;
            onValueChanged?.Invoke(c);
        }, null, finishedCallback);

    private static IEnumerator TargetAlpha(ITweenTarget<Color> target, float startAlpha, float endAlpha, float duration, Func<ZDEase.EaseFunction> ease, Action<float>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime)
    {
        var colour = Exists(target) ? target.Value : default;
        return Nest(() => Tween(startAlpha, endAlpha, duration, LerpSingle, ease(), clamp, unscaledTime, () => Exists(target), a =>
        {
            target.Value = colour.WithAlpha(a);
            onValueChanged?.Invoke(a);
        }, null, finishedCallback));
    }

    private static IEnumerator GroupAlpha(ITweenTarget<float> group, float startAlpha, float endAlpha, float duration, ZDEase.EaseFunction ease, Action<float>? onValueChanged, Action? finishedCallback, bool clamp, bool unscaledTime) =>
        Tween(startAlpha, endAlpha, duration, LerpSingle, ease, clamp, unscaledTime, () => Exists(group), a =>
        {
            group.Value = a;
            onValueChanged?.Invoke(a);
        }, null, finishedCallback);

    /// <summary>The thin outer routine: builds the inner one at its first step and runs it as a nested routine.</summary>
    private static IEnumerator Nest(Func<IEnumerator> build)
    {
        yield return build();
    }

    private static bool Exists<T>(ITweenTarget<T>? target) => target != null && target.Exists;

    private static float Delta(bool unscaledTime) => unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;

    private static void SetRotation(Transform transform, Quaternion rotation, bool isLocal)
    {
        if (isLocal)
        {
            transform.LocalRotation = rotation;
        }
        else
        {
            transform.Rotation = rotation;
        }
    }

    private static float LerpSingle(float a, float b, float e) => a + (b - a) * e;

    private static Vector3 LerpVector3(Vector3 a, Vector3 b, float e) => a + (b - a) * e;

    private static Color LerpRgba(Color a, Color b, float e) =>
        new(a.R + (b.R - a.R) * e, a.G + (b.G - a.G) * e, a.B + (b.B - a.B) * e, a.A + (b.A - a.A) * e);
}
