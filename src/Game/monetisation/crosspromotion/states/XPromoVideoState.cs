using System.Numerics;
using Engine;
using ZDXPromo.Events;

namespace ZDXPromo.UI;

/// <summary>
/// A stage whose media is a video (MP4), looped and stretched over the whole screen until the stage ends; the
/// sound switch mutes and unmutes it.
/// </summary>
public sealed class XPromoVideoState : XPromoMediaState
{
    public const int TEXTURE_SIZE = 512;

    private IVideoPlayer? m_videoPlayerComponent;

    public XPromoVideoState(string url, int skipButtonTimer, int closeButtonTimer, int duration, bool isPortait, bool hasCTA,
        string clickUrl, string campaignID, string creativeID)
        : base(url, skipButtonTimer, closeButtonTimer, duration, isPortait, hasCTA, clickUrl, campaignID, creativeID)
    {
    }

    public IVideoPlayer? VideoPlayer => m_videoPlayerComponent;

    protected override string RootName => "Video State GB";

    public override void OnStart()
    {
        base.OnStart();
        if (Root != null)
            XPromoDisplayDriverEvents.OnAudioButtonClickedEvent += OnAudioOnOff;
    }

    protected override void CreateMedia(RectTransform root) => CreateVideoPlayer(root);

    public void CreateVideoPlayer(RectTransform root)
    {
        var holder = new SceneObject("Video Player GB", root, ui: true);
        holder.RectTransform!.SetLayout(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var texture = new RenderTexture(TEXTURE_SIZE, TEXTURE_SIZE, "XPromo Video");
        var picture = holder.AddComponent<RawImage>();
        picture.Texture = texture;
        picture.RaycastTarget = false;

        var player = VideoPlayers.Create(holder);
        m_videoPlayerComponent = player;
        player.PlayOnCreate = false;
        player.TargetTexture = texture;
        player.IsLooping = true;
        player.Url = MediaFile;
        // Where the desktop's player can only hold a still frame, over a full screen it says so.
        if (player is DesktopVideoPlayer desktop)
            desktop.ShowNotice = true;
        player.ErrorReceived += OnVideoError;
        player.Play();
    }

    public override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        XPromoDisplayDriverEvents.OnAudioButtonClickedEvent -= OnAudioOnOff;
        if (m_videoPlayerComponent != null)
            m_videoPlayerComponent.ErrorReceived -= OnVideoError;
    }

    /// <summary>The sound switch: off mutes the video's first track, on unmutes it.</summary>
    public void OnAudioOnOff(bool status) => m_videoPlayerComponent?.SetDirectAudioMute(0, !status);

    private void OnVideoError(IVideoPlayer player, string message) => MediaFailed($"the video cannot be played ({message})");
}
