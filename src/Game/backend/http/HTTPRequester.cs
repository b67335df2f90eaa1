using Engine;
using ZDCore.Events;

namespace HTTP;

/// <summary>
/// A helper for one JSON POST at a time, beside the back-end client's own pipeline: it posts to an address and
/// raises <see cref="HTTPResponseReceived"/> with the answer read into a new object of the given data type, or
/// <see cref="HTTPErrorReceived"/> with the error text. Only one request is tracked: a newer one replaces it, and
/// the older one's answer is dropped. Events are raised on the engine thread. The address rule is the client's
/// (<see cref="UrlPolicy"/>): an address outside it reports an error and sends nothing.
/// </summary>
public static class HTTPRequester
{
    static HTTPRequester() => Engine.StaticsRegistry.Register(typeof(HTTPRequester), () =>
    {
        s_activeRequest = null;
        s_dataType = null;
    });

    /// <summary>What a data type answered through this helper implements: it reads itself from the answer's JSON text.</summary>
    public interface IResponseData
    {
        /// <summary>Fills the object from the answer's text; throws when the text is not what it expects.</summary>
        void FromJson(string json);
    }

    private static Request? s_activeRequest;
    private static Type? s_dataType;
    private static readonly HubEvent<Action<object>> s_hTTPResponseReceived = new();
    private static readonly HubEvent<Action<string>> s_hTTPErrorReceived = new();

    /// <summary>An answer arrived and was read; the argument is the data object.</summary>
    public static event Action<object> HTTPResponseReceived
    {
        add => s_hTTPResponseReceived.Add(value);
        remove => s_hTTPResponseReceived.Remove(value);
    }

    /// <summary>The request failed (no answer, an error status, or an answer the data type could not read).</summary>
    public static event Action<string> HTTPErrorReceived
    {
        add => s_hTTPErrorReceived.Add(value);
        remove => s_hTTPErrorReceived.Remove(value);
    }

    /// <summary>The request being waited for, if any.</summary>
    public static Request? ActiveRequest => s_activeRequest;

    /// <summary>The data type the pending answer will be read into.</summary>
    public static Type? PendingDataType => s_dataType;

    public static void GetData(string url, Type dataType) => PostRequest(url, dataType);

    public static void HTTPRequest(string url, Type dataType) => PostRequest(url, dataType);

    /// <summary>
    /// POSTs to <paramref name="url"/> with no body and "Content-Type: application/json"; the answer is read into
    /// a new <paramref name="dataType"/>, which must implement <see cref="IResponseData"/> and have a public
    /// parameterless constructor.
    /// </summary>
    public static void PostRequest(string url, Type dataType)
    {
        ArgumentNullException.ThrowIfNull(dataType);
        if (!typeof(IResponseData).IsAssignableFrom(dataType) || dataType.GetConstructor(Type.EmptyTypes) == null)
        {
            throw new ArgumentException($"{dataType.Name} cannot be read from an answer: it needs a public parameterless constructor and {nameof(IResponseData)}.", nameof(dataType));
        }

        s_dataType = dataType;
        s_activeRequest = null;
        if (!UrlPolicy.IsAllowed(url ?? "", out _))
        {
            Fail($"The address '{Request.RedactedAddress(url ?? "")}' is not allowed: https only, or http on this machine.");
            return;
        }

        // An empty body: the request carries only its content type.
        var request = new Request("POST", url!, "");
        request.SetHeader("Content-Type", "application/json");
        s_activeRequest = request;
        request.Send(Completed);
    }

    /// <summary>A new object of the data type read from the text, or none (logged) when it cannot be read.</summary>
    public static object? ParseData(string json, Type dataType)
    {
        try
        {
            var data = (IResponseData)Activator.CreateInstance(dataType)!;
            data.FromJson(json ?? "");
            return data;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The answer could not be read as {dataType.Name}: {e.Message}");
            return null;
        }
    }

    public static void SendHTTPResponseReceivedEvent(object data) => s_hTTPResponseReceived.Listeners?.Invoke(data);

    public static void SendHTTPErrorReceivedEvent(string text) => s_hTTPErrorReceived.Listeners?.Invoke(text);

    private static void Completed(Request request)
    {
        if (!ReferenceEquals(request, s_activeRequest))
        {
            // Replaced by a newer request: its answer is the one waited for.
            return;
        }

        s_activeRequest = null;
        var response = request.response!;
        if (response.status == 0)
        {
            Fail(response.message);
            return;
        }

        if (response.status is < 200 or >= 300)
        {
            Fail($"HTTP {response.status}");
            return;
        }

        if (ParseData(response.Text, s_dataType!) is { } data)
        {
            SendHTTPResponseReceivedEvent(data);
        }
        else
        {
            SendHTTPErrorReceivedEvent($"The answer could not be read as {s_dataType!.Name}.");
        }
    }

    private static void Fail(string error)
    {
        Log.Error("Error While Sending: " + error);
        SendHTTPErrorReceivedEvent(error);
    }
}
