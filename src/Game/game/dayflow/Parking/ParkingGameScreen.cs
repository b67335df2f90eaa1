using System.Collections;
using DIDavuroda;
using Engine;
using ZDCore;

/// <summary>
/// The parking stage's screen: one pip per life (they go out from the last), the drive/reverse toggle, the
/// out-of-bounds warning, the car's steering wheel and a hint that comes back 3 s after the finger lifts (in
/// drive). Its touch area over the play area is the pedal for the car and the steering wheel. The arrow keys act
/// through the same controls: up or down chooses the gear with the toggle and holds the pedal, left and right turn
/// the wheel.
/// </summary>
public partial class ParkingGameScreen : GameScreen
{
    public const string ANIM_ENGINEREVERSETOGGLE_DRIVE = "EngineReverseToggle-Drive";
    public const string ANIM_ENGINEREVERSETOGGLE_REVERSE = "EngineReverseToggle-Reverse";
    public const string ANIM_ENGINEREVERSETOGGLE_INTODRIVE = "EngineReverseToggle-IntoDrive";
    public const string ANIM_ENGINEREVERSETOGGLE_INTOREVERSE = "EngineReverseToggle-IntoReverse";
    public const string ANIM_LIFEPIP_DEFAULT = "LifePip-Default";
    public const string ANIM_LIFEPIP_LIFELOST = "LifePip-LifeLost";
    public const string ANIM_LIFEPIP_LIFELOST_TRANSITION = "LifePip-LifeLost-Transition";
    public const float FTUE_DELAY = 3.0f;

    // Set by the template.
    public SceneObject? m_outOfBoundsText;
    public AnimatorHelper?[] m_lives = [];
    public AnimatorHelper? m_animatorHelper;
    public Image? m_steeringWheel;
    public SceneObject? m_ftue;
    public TouchArea? m_touchArea;

    private bool m_drive = true;
    private int m_livesCounter;
    private bool m_isPlaying;
    private Routine? m_ftueRoutine;
    private bool m_hasParked;
    private bool m_keyPedal;
    private DayUpdater? m_dayBar;

    public bool IsDrive => m_drive;

    public int LivesCounter => m_livesCounter;

    /// <summary>
    /// The part of the window (pixels, origin top-left) the screen leaves the scene: under the day bar and its
    /// wallet, over the steering wheel, the toggle, the lives and the hint (taken shown or not, so the view does not
    /// jump when it comes and goes); the whole window when none of them is laid out.
    /// </summary>
    public Rect ClearView()
    {
        var width = Screen.Width;
        var height = Screen.Height;
        var top = 0f;
        var bottom = (float)height;
        if (!Component.IsAlive(m_dayBar))
        {
            m_dayBar = GameEngine.Current?.FindObjectOfType<DayUpdater>();
        }

        if (m_dayBar is { SceneObject.ActiveInHierarchy: true } bar)
        {
            foreach (var rect in bar.SceneObject.GetComponentsInChildren<RectTransform>())
            {
                if (rect.SceneObject.ActiveInHierarchy && rect.SceneObject.GetComponent<Graphic>() is { Draws: true } && LayoutSnapshot.WindowRectOf(rect) is { } box)
                {
                    top = MathF.Max(top, box.YMax);
                }
            }
        }

        var controls = new[] { m_steeringWheel?.Transform.Parent?.SceneObject, m_animatorHelper?.SceneObject, m_lives.FirstOrDefault()?.Transform.Parent?.SceneObject, m_ftue };
        foreach (var control in controls)
        {
            if (control?.RectTransform is { } rect && LayoutSnapshot.WindowRectOf(rect) is { } box)
            {
                bottom = MathF.Min(bottom, box.YMin);
            }
        }

        return bottom - top > 1f ? Rect.MinMax(0, top, width, bottom) : new Rect(0, 0, width, height);
    }

    /// <summary>Bound to the toggle: flips the gear, unless the toggle is still moving or the car has parked.</summary>
    public void ReverseGearButtonPressed()
    {
        if (m_isPlaying || m_hasParked)
        {
            return;
        }

        Zandor.PlaySFX(Trellion.Audio?.AudioSoundList?.parkingGearShift, channel: ProjectAudioChannels.CHANNEL_UI);
        GameplayEvents.SendReverseButtonPressed();
        Zandor.TriggerHaptics(ZDHaptics.HapticsManager.HapticType.MEDIUM);
        m_isPlaying = true;
        var animation = m_drive ? ANIM_ENGINEREVERSETOGGLE_INTOREVERSE : ANIM_ENGINEREVERSETOGGLE_INTODRIVE;
        m_drive = !m_drive;
        if (m_animatorHelper == null)
        {
            m_isPlaying = false;
            return;
        }

        m_animatorHelper.Play(animation, () => m_isPlaying = false);
    }

    /// <summary>The phone's back button does not leave a drive.</summary>
    public override void OnBackPressed()
    {
    }

    protected override void Awake()
    {
        m_livesCounter = ParkingCar.Params.carLives - 1;
        Subscribe(() => GameplayEvents.PlayerOutOfBounds += GameplayEvents_PlayerOutOfBounds, () => GameplayEvents.PlayerOutOfBounds -= GameplayEvents_PlayerOutOfBounds);
        Subscribe(() => GameplayEvents.ParkingHit += GameplayEvents_ParkingHit, () => GameplayEvents.ParkingHit -= GameplayEvents_ParkingHit);
        Subscribe(() => GameplayEvents.FirstParkingLevel += GameplayEvents_FirstParkingLevel, () => GameplayEvents.FirstParkingLevel -= GameplayEvents_FirstParkingLevel);
        Subscribe(() => GameplayEvents.CarParked += GameplayEvents_CarParked, () => GameplayEvents.CarParked -= GameplayEvents_CarParked);
        Subscribe(() => TouchArea.Input += TouchArea_Input, () => TouchArea.Input -= TouchArea_Input);
    }

    protected override void Start()
    {
        var car = CarManager.Exist ? CarManager.Instance!.GetCarData() : null;
        if (car?.steeringWheel != null && m_steeringWheel != null)
        {
            m_steeringWheel.Sprite = car.steeringWheel;
            m_steeringWheel.SceneObject.SetActive(true);
        }

        m_ftueRoutine = StartRoutine(ShowHint(FTUE_DELAY));
    }

    protected override void Update()
    {
        var want = Input.GetKey(Key.UP) ? 1 : Input.GetKey(Key.DOWN) ? -1 : 0;
        if (want != 0 && (want > 0) != m_drive)
        {
            // A gear change lifts the pedal first, so the new gear drives from the next press.
            ReleaseKeyPedal();
            ReverseGearButtonPressed();
        }
        else if (want != 0 && !m_keyPedal && m_touchArea != null)
        {
            m_keyPedal = true;
            m_touchArea.DownActions();
        }
        else if (want == 0)
        {
            ReleaseKeyPedal();
        }
    }

    private void ReleaseKeyPedal()
    {
        if (m_keyPedal)
        {
            m_keyPedal = false;
            m_touchArea?.UpActions();
        }
    }

    private IEnumerator ShowHint(float delay)
    {
        yield return new WaitForSeconds(delay);
        m_ftue?.SetActive(true);
    }

    private void StopHint()
    {
        if (m_ftueRoutine != null)
        {
            StopRoutine(m_ftueRoutine);
            m_ftueRoutine = null;
        }
    }

    private void TouchArea_Input(TouchArea.PressType pressType)
    {
        if (pressType == TouchArea.PressType.DOWN)
        {
            m_ftue?.SetActive(false);
            StopHint();
        }
        else if (m_drive)
        {
            StopHint();
            m_ftueRoutine = StartRoutine(ShowHint(FTUE_DELAY));
        }
    }

    private void GameplayEvents_FirstParkingLevel() => m_ftue?.SetActive(true);

    private void GameplayEvents_ParkingHit()
    {
        if (m_livesCounter < 0 || m_livesCounter >= m_lives.Length)
        {
            return;
        }

        m_lives[m_livesCounter]?.Play(ANIM_LIFEPIP_LIFELOST_TRANSITION);
        m_livesCounter--;
    }

    private void GameplayEvents_PlayerOutOfBounds(bool outOfBounds) => m_outOfBoundsText?.SetActive(outOfBounds);

    private void GameplayEvents_CarParked() => m_hasParked = true;
}
