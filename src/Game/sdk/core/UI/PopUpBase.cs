using Engine;
using ZDAnalytics.Analytics;
using ZDCore.Events;

namespace ZDCore.UI;

/// <summary>
/// Base of every pop-up: the root component of a template that is created on the SDK canvas, drawn above
/// everything else on it, counted while it lives, closed with its "Outro" animation when it has one, reported to
/// analytics when it asks to be, and closed by the system back event when it is the only pop-up open.
/// </summary>
/// <remarks>
/// Main thread only. The closed callback runs once: at <see cref="Close"/> without an outro, at the outro's end
/// with one; a pop-up whose outro cannot play (animator off, object inactive, the outro replaced by another state)
/// still closes and calls back. Destroying the object by other means runs no callback.
/// </remarks>
public abstract class PopUpBase : BaseBehaviour
{
    public const string ANIM_INTRO = "Intro";
    public const string ANIM_OUTRO = "Outro";
    public const string CLOSE_TYPE_CLOSE = "Close";

    private static int s_popupsActive;

    protected Action? m_closedcallback;
    protected UIAnimator? m_uiAnimator;
    protected int m_analyticSchemaKey = -1;

    private bool m_counted;
    private bool m_closing;
    private bool m_closeFinished;

    static PopUpBase() => Engine.StaticsRegistry.Register(typeof(PopUpBase), () => s_popupsActive = 0);

    /// <summary>
    /// Creates the template at a resource path on the SDK canvas and returns its pop-up component, or none (with
    /// the path logged) when the path holds no template, the template has no T on its root, or there is no canvas.
    /// </summary>
    public static T? ShowPopup<T>(string templatePath, Action? closedCallback = null) where T : PopUpBase
    {
        var template = Templates.Load(templatePath);
        if (template == null)
        {
            Debugger.Error($"Pop-up '{templatePath}' not shown: no template at that path.");
            return null;
        }

        return Show<T>(template, closedCallback, templatePath);
    }

    /// <summary>Like <see cref="ShowPopup{T}(string, Action?)"/> with the template itself.</summary>
    public static T? ShowPopup<T>(Template? template, Action? closedCallback = null) where T : PopUpBase
    {
        if (template == null)
        {
            Debugger.Error($"Pop-up {typeof(T).Name} not shown: no template given.");
            return null;
        }

        return Show<T>(template, closedCallback, template.Name);
    }

    /// <summary>
    /// Puts an existing instance on the SDK canvas as its last child and initialises its pop-up component.
    /// Without a canvas or an instance nothing happens and none is returned. An instance without a T is destroyed:
    /// left on the canvas it would cover the screen and take every touch.
    /// </summary>
    public static T? InitialisePopup<T>(SceneObject? instance, Action? closedCallback) where T : PopUpBase
    {
        var canvas = Trellion.Core?.GetCanvas();
        if (!Component.IsAlive(canvas) || !SceneObject.IsAlive(instance))
        {
            return null;
        }

        instance!.Transform.SetParent(canvas!.Transform, false);
        instance.Transform.SetAsLastSibling();
        var popUp = instance.GetComponent<T>();
        if (popUp == null)
        {
            SceneObject.DestroyImmediate(instance);
            return null;
        }

        CoreEvents.SendPopupShownEvent(popUp);
        popUp.InitialiseBase(closedCallback);
        return popUp;
    }

    public static bool IsTherePopupActive() => s_popupsActive > 0;

    public static int NumPopupsActive() => s_popupsActive;

    /// <summary>Stores the callback, counts the pop-up and starts listening to the system back event.</summary>
    public void InitialiseBase(Action? closedCallback)
    {
        m_closedcallback = closedCallback;
        if (!m_counted)
        {
            m_counted = true;
            s_popupsActive++;
            CoreEvents.SystemBackPressed += HandleBackPressed;
        }

        m_uiAnimator = GetComponent<UIAnimator>();
        UIEvents.SendPopUpShownEvent(s_popupsActive);
    }

    /// <summary>Opens the pop-up's "player_popup" record once.</summary>
    public void CreateSchema()
    {
        if (m_analyticSchemaKey >= 0)
        {
            return;
        }

        var analytics = Trellion.Analytics;
        if (analytics != null)
        {
            m_analyticSchemaKey = analytics.AddEventWithKey(new PlayerPopupSchema(PopUpTypeName));
        }
    }

    /// <summary>The open record, or none when the pop-up opened none.</summary>
    public PlayerPopupSchema? GetSchema()
    {
        if (m_analyticSchemaKey < 0)
        {
            return null;
        }

        var schema = Trellion.Analytics?.GetOrJoinEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);
        schema?.SetPopupType(PopUpTypeName);
        return schema;
    }

    /// <summary>The close button: records "Close" unless a close type was recorded already, then closes.</summary>
    public void OnClosedPopUpPressed()
    {
        var schema = GetSchema();
        if (schema != null && !schema.HasSetCloseType)
        {
            schema.SetCloseType(CLOSE_TYPE_CLOSE);
        }

        Close();
    }

    /// <summary>
    /// Plays the close sound, then the outro when the pop-up has one (the callback and the destruction follow at
    /// its end), else calls back and destroys at once; finally logs the analytics record. A second call while
    /// closing does nothing, so the callback never runs twice.
    /// </summary>
    public void Close()
    {
        if (m_closing)
        {
            return;
        }

        m_closing = true;
        var audio = Trellion.Audio;
        audio?.PlaySFX(audio.AudioSoundList?.ButtonNegative);

        var outroStarted = IsAlive(m_uiAnimator) && m_uiAnimator!.HasAnimationStateWithName(ANIM_OUTRO)
            && m_uiAnimator.PlayAnimation(ANIM_OUTRO, FinishClose, 0f, false, 0f, 0);
        if (outroStarted)
        {
            SceneObject.AddComponent(new OutroWatch(this));
        }
        else
        {
            FinishClose();
        }

        if (GetSchema() != null)
        {
            Trellion.Analytics?.CloseEventWithKey<PlayerPopupSchema>(m_analyticSchemaKey);
        }
    }

    /// <summary>The back rule: only a lone pop-up that allows it is closed by the system back event.</summary>
    public void HandleBackPressed()
    {
        if (s_popupsActive == 1 && !m_closing && AllowHardBackButtonPress())
        {
            CloseByBackButton();
        }
    }

    /// <summary>
    /// What the back key does once the rule lets it: closes the pop-up. A pop-up whose way out must also finish
    /// its flow (or its caller waits forever) overrides this with what its visible way out does.
    /// </summary>
    protected virtual void CloseByBackButton() => Close();

    /// <summary>Sets a text to the localised text of <paramref name="key"/>; leaves it as it is without localisation.</summary>
    protected static void SetLocalisedText(Text? text, string key)
    {
        var localisation = Trellion.Localisation;
        if (text != null && localisation != null)
        {
            text.Content = localisation.GetLocalisedString(key);
        }
    }

    /// <summary>Whether the system back event may close this pop-up.</summary>
    public virtual bool AllowHardBackButtonPress() => true;

    /// <summary>Uncounts the pop-up and announces its end; overrides call this base.</summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!m_counted)
        {
            return;
        }

        m_counted = false;
        CoreEvents.SendPopupClosedEvent(this);
        s_popupsActive--;
        UIEvents.SendPopUpClosedEvent(s_popupsActive);
        CoreEvents.SystemBackPressed -= HandleBackPressed;
    }

    private string PopUpTypeName => GetType().FullName ?? GetType().Name;

    private static T? Show<T>(Template template, Action? closedCallback, string what) where T : PopUpBase
    {
        var canvas = Trellion.Core?.GetCanvas();
        if (!Component.IsAlive(canvas))
        {
            // Nothing to draw it on: no orphan instance is made.
            Debugger.Error($"Pop-up '{what}' not shown: there is no SDK canvas.");
            return null;
        }

        var instance = template.Instantiate(canvas!.Transform, false);
        var popUp = InitialisePopup<T>(instance, closedCallback);
        if (popUp == null)
        {
            Debugger.Error($"Pop-up '{what}' not shown: its template has no {typeof(T).Name} on its root.");
        }

        return popUp;
    }

    /// <summary>
    /// While the outro runs, checks that it is still being played: an animator switched off, or another state
    /// requested on it, would drop the close callback and leave the pop-up open for good.
    /// </summary>
    private void CheckOutro()
    {
        if (m_closeFinished)
        {
            return;
        }

        var a = m_uiAnimator;
        var playing = IsAlive(a) && a!.IsActiveAndEnabled && a.GetAnimator() is { IsActiveAndEnabled: true };
        var outroPending = playing && (a!.IncomingAnim == ANIM_OUTRO || (a.IncomingAnim.Length == 0 && a.GetCurrentAnim() == ANIM_OUTRO));
        if (!outroPending)
        {
            FinishClose();
        }
    }

    private void FinishClose()
    {
        if (m_closeFinished)
        {
            return;
        }

        m_closeFinished = true;
        var callback = m_closedcallback;
        m_closedcallback = null;
        try
        {
            callback?.Invoke();
        }
        finally
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    /// <summary>Runs the outro check every frame; its own component, so pop-ups are free to have an Update.</summary>
    private sealed class OutroWatch(PopUpBase popUp) : Component
    {
        protected override void Update() => popUp.CheckOutro();
    }
}
