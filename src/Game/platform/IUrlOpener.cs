/// <summary>Opens a web or mail address with the system (the phone's browser or mail app; the desktop's defaults).</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}
