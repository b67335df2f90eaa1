using System.Numerics;
using DIDavuroda;
using Engine;

/// <summary>
/// The selling stage's small UI animations: a pop in and out for panels and buttons, and any named clips, put on
/// an object with its <see cref="AnimatorHelper"/>. Every clip ends, so every "finished" is heard.
/// </summary>
public static class SellingAnimations
{
    public const float POP_TIME = 0.3f;

    /// <summary>A pop-in named <paramref name="show"/> and a shrink named <paramref name="hide"/>, scaled and faded on the object (it needs a canvas group to fade).</summary>
    public static AnimatorHelper AddPop(SceneObject target, string show = "Show", string hide = "Hide", float time = POP_TIME) =>
        Add(target, target.Name, PopIn(show, time), PopOut(hide, time * 0.7f));

    public static AnimationClip PopIn(string name, float time = POP_TIME) => new AnimationClip(name, time)
        .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, new Vector3(0.6f, 0.6f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(time * 0.7f, new Vector3(1.08f, 1.08f, 1f), KeyInterpolation.SMOOTH), new AnimationKeyframe(time, Vector3.One))
        .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 0f), new AnimationKeyframe(time * 0.5f, 1f));

    public static AnimationClip PopOut(string name, float time = POP_TIME) => new AnimationClip(name, time)
        .With(AnimatedProperty.SCALE, new AnimationKeyframe(0f, Vector3.One, KeyInterpolation.SMOOTH), new AnimationKeyframe(time, new Vector3(0.6f, 0.6f, 1f)))
        .With(AnimatedProperty.ALPHA, new AnimationKeyframe(0f, 1f), new AnimationKeyframe(time, 0f));

    /// <summary>Puts the clips on <paramref name="target"/> as the states of a new animator and helper.</summary>
    public static AnimatorHelper Add(SceneObject target, string controllerName, params AnimationClip[] clips)
    {
        if (target.GetComponent<CanvasGroup>() == null && target.RectTransform != null)
        {
            target.AddComponent<CanvasGroup>();
        }

        var animator = target.AddComponent<Animator>();
        animator.Controller = AnimatorController.FromClips(controllerName, clips);
        var helper = target.AddComponent<AnimatorHelper>();
        helper.SetAnimator(animator);
        helper.SetStates(clips.Select(c => c.Name));
        return helper;
    }
}
