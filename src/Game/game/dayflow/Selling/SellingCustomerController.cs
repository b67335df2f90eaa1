/*
 * Stands a selling stage's customer in the lot and gives the stage its reactions and verdicts.
 * SetupFromData comes first: it keeps the customer's data, puts the figure and companions under
 * this component's transform, and caches the figure's animator and voice. The play methods then
 * work on those cached parts and do nothing where one is absent, while the verdict and the text
 * keys are read from the kept data. Moving this component's transform carries the figure and
 * companions along.
 */
using System.Collections;
using System.Numerics;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The selling stage's customer: places its figure and companions, animates it, and judges a car against its
/// wishes. A customer whose figure is missing is logged and a stock figure stands in; the figure blocks the
/// seller's look like a body would.
/// </summary>
public class SellingCustomerController : Component
{
    public const float ANIM_CROSS_FADE = 0.1f;
    public const string ANIM_TALKING_01 = Character.ANIM_TALKING_01;
    public const string ANIM_TALKING_02 = Character.ANIM_TALKING_02;
    public const string ANIM_IDLE_01 = Character.ANIM_IDLE_01;
    public const string ANIM_IDLE_02 = Character.ANIM_IDLE_02;
    public const string ANIM_CHEERING = Character.ANIM_CHEERING;
    public const string ANIM_ANGRY = "Angry";

    // Set by the stage scene's builder.
    public Transform[] m_supportingCharactersPlacement = [];

    private readonly string[] m_talkingAnimations = [ANIM_TALKING_01, ANIM_TALKING_02];
    private readonly string[] m_idleAnimations = [ANIM_IDLE_01, ANIM_IDLE_02];
    private readonly string[] m_cheeringAnimations = [ANIM_CHEERING];
    private readonly List<SceneObject> m_supportingCharacters = [];

    private AnimatorHelper? m_animatorHelper;
    /// <summary>
    /// Starts as an empty customer rather than null, so the getters work before setup; with no
    /// wishes set, such a customer fully matches any car.
    /// </summary>
    private SellingCustomerData m_customerData = new();
    private Character? m_character;
    private SceneObject? m_figure;

    public SellingCustomerData CustomerData => m_customerData;

    public SceneObject? Figure => m_figure;

    public IReadOnlyList<SceneObject> SupportingCharacters => m_supportingCharacters;

    /// <summary>
    /// Meant for one call per component, since each call instantiates another figure and appends to
    /// the companions without removing earlier ones.
    /// </summary>
    public void SetupFromData(SellingCustomerData data)
    {
        m_customerData = data;
        var template = Templates.Load(data.characterModel);
        if (template == null)
        {
            Debugger.Error($"{data} has no figure '{data.characterModel}'; a stock figure stands in.");
            // If the stock template does not load either, the figure stays null and the animation
            // and noise calls are skipped through their null checks.
            template = Templates.Load(CustomerFigures.Paths.First());
        }

        m_figure = template?.Instantiate(Transform);
        if (m_figure != null)
        {
            m_figure.Transform.LocalPosition = Vector3.Zero;
            m_figure.Transform.LocalRotation = Quaternion.Identity;
            m_animatorHelper = m_figure.GetComponent<AnimatorHelper>();
            m_character = m_figure.GetComponent<Character>();
            AddBody(m_figure);
        }

        // The shorter list decides: three companions with two placements give two, and the third
        // is neither loaded nor logged.
        var count = Math.Min(m_supportingCharactersPlacement.Length, data.supportingCharacters.Length);
        for (var i = 0; i < count; i++)
        {
            var companion = Templates.Load(data.supportingCharacters[i]);
            if (companion == null)
            {
                Debugger.Error($"{data}: no companion figure '{data.supportingCharacters[i]}'; it is left out.");
                // The index still advances, so the later companions keep their own placements and
                // the missing one's place stays empty.
                continue;
            }

            var placement = m_supportingCharactersPlacement[i];
            var copy = companion.Instantiate(Transform);
            copy.Transform.SetPositionAndRotation(placement.Position, placement.Rotation);
            m_supportingCharacters.Add(copy);
        }
    }

    public SellingCustomerCriteriaMatch GetCriteriaMatch(SellingCar sellingCar) => new(sellingCar.CarData, m_customerData);

    public void PlayTalking()
    {
        m_character?.MakeNoises();
        PlayRandomAnimation(m_talkingAnimations, null);
    }

    /// <summary>
    /// Picks one name at random and cross-fades to it. With an empty array or no animator,
    /// onFinished is not called from here, so do not let progress depend on it alone.
    /// </summary>
    public void PlayRandomAnimation(string[] animations, Action? onFinished)
    {
        if (animations.Length == 0)
        {
            return;
        }

        var name = animations[ToolkitRandom.Range(0, animations.Length)];
        m_animatorHelper?.Play(name, onFinished, 0f, false, ANIM_CROSS_FADE, 0);
    }

    /// <summary>
    /// Idles at once and cheers after the delay; with a delay of 2, the idle starts at 0 s and the
    /// cheer at 2 s.
    /// </summary>
    public IEnumerator CheeringRoutine(float delay)
    {
        PlayRandomAnimation(m_idleAnimations, null);
        yield return new WaitForSeconds(delay);
        PlayRandomAnimation(m_cheeringAnimations, null);
    }

    public void PlayCheering(float delay) => StartRoutine(CheeringRoutine(delay));

    public void TeleportTo(Transform target) => Transform.SetPositionAndRotation(target.Position, target.Rotation);

    /// <summary>
    /// Only deactivates the companions; they stay in the list and under this transform.
    /// </summary>
    public void HideSupportingCharacters()
    {
        foreach (var companion in m_supportingCharacters)
        {
            companion.SetActive(false);
        }
    }

    public string GetIntroTextKey() => m_customerData.intro;

    public string GetShortIntroTextKey() => m_customerData.shortIntro;

    public string GetSuccessTextKey() => m_customerData.success;

    // The figure stands in the seller's look: a box on the customer layer about its body.
    private static void AddBody(SceneObject figure)
    {
        var body = new SceneObject("LookBlocker", figure.Transform) { Layer = Layers.CUSTOMER_LAYER };
        var box = body.AddComponent<BoxCollider>();
        // Centred 0.9 up and 1.8 high, the box runs from the figure's origin at 0 to 1.8, so it
        // fits a figure whose origin is at its feet.
        box.Size = new Vector3(0.6f, 1.8f, 0.4f);
        box.Center = new Vector3(0, 0.9f, 0);
        box.IsTrigger = true;
    }
}
