using HTTP;

namespace ZDCore.Web;

/// <summary>
/// One GET of a whole file over the back-end client's HTTP adapter. The outcome is reported once, on the engine
/// thread: the bytes of a 2xx answer with a body, or an error text (a refused address, a transport failure, an
/// HTTP status other than 2xx, an empty or cut-off body). Nothing throws.
/// </summary>
public static class WebDownload
{
    /// <summary>The outcome of one download: bytes on success, else the error text.</summary>
    public readonly record struct Result(byte[]? Bytes, string? Error)
    {
        public bool Succeeded => Bytes != null;
    }

    /// <summary>Starts the download of <paramref name="address"/>; <paramref name="done"/> runs once when it has ended.</summary>
    public static void Get(Uri address, Action<Result> done)
    {
        if (!UrlPolicy.IsAllowed(address))
        {
            done(new Result(null, "Address not allowed"));
            return;
        }

        var request = new Request("GET", address.AbsoluteUri);
        try
        {
            request.Send(r => done(Outcome(r.response)));
        }
        catch (ArgumentException e)
        {
            done(new Result(null, e.Message));
        }
    }

    private static Result Outcome(Response? response)
    {
        if (response == null)
        {
            return new Result(null, "No answer");
        }

        if (response.message != "OK")
        {
            return new Result(null, response.message);
        }

        if (response.status is < 200 or > 299)
        {
            return new Result(null, $"HTTP {response.status}");
        }

        return response.Bytes.Length == 0 ? new Result(null, "Empty answer") : new Result(response.Bytes, null);
    }
}
