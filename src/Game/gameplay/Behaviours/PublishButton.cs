using Engine;
using ZDCore;

/// <summary>
/// The publisher's banner button: hidden unless the settings name a publishing link; shows the banner image the
/// settings name (fetched from the image content-delivery address) and opens the link in the browser when
/// pressed. Only https links open, and the banner's path must be a plain relative path under that address.
/// </summary>
public class PublishButton : BaseBehaviour
{
    public const string CANCEL_KEY = "PublishingBanner";

    // Set by the template.
    public RawImage? m_banner;
    public string? m_url;

    /// <summary>Base address of the publisher's image content delivery.</summary>
    public static string ImageCdnBase => ZDServer.Server.ServerSettings.ImageCdnBaseAddress;

    /// <summary>The settings' publishing link, or none.</summary>
    public static string? GetURL() => Zandor.GetGameSettings()?.links?.publishingLink;

    /// <summary>
    /// The banner's full address: the content-delivery base composed with a relative path; none for a path that is
    /// empty, absolute, protocol-relative, carries a scheme, user part, query or fragment, or steps up with "..".
    /// </summary>
    public static Uri? BannerAddress(string? relativePath) => ZDCore.Web.WebAddress.Compose(ImageCdnBase, relativePath);

    /// <summary>Bound to the button: opens the link as the settings name it now.</summary>
    public void OnPublishPressed() => UrlOpener.Open(GetURL());

    /// <summary>Requests the banner named by the settings; nothing without one, and a failed download changes nothing.</summary>
    public void LoadImage()
    {
        var uri = Zandor.GetGameSettings()?.links?.publishingBannerURI;
        if (string.IsNullOrEmpty(uri))
        {
            return;
        }

        var address = BannerAddress(uri);
        if (address == null)
        {
            Log.Error($"Publishing banner path refused: '{(uri.Length > 80 ? uri[..80] + "..." : uri)}' is not a plain relative path.");
            return;
        }

        ImageRequest(address.AbsoluteUri, image =>
        {
            if (image is Texture texture && Component.IsAlive(m_banner))
            {
                m_banner!.Texture = texture;
                m_banner.Color = Color.WHITE;
            }
        }, null, null, CANCEL_KEY, -1f);
    }

    protected override void Start()
    {
        m_url = GetURL();
        if (string.IsNullOrEmpty(m_url))
        {
            SceneObject.SetActive(false);
            return;
        }

        LoadImage();
    }
}
