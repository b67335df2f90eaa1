namespace ZDServer.Server;

/// <summary>The shape of the authentication payload's fixed part; the client builds its payload as a table and never fills this.</summary>
public sealed class AuthPayload
{
    public string install_id = "";
    public string game_id = "";
    public string game_edition_id = "";
    public string game_edition_version = "";
    public string request_data = "";
}
