using System.Collections.Concurrent;
using Engine;

namespace HTTP;

/// <summary>
/// Delivers request completions on the engine thread: once per frame it takes every completed request out of its
/// queue, in completion order, and calls its completion callback. It lives on the persistent scene object
/// "HTTPResponseCallbackDispatcher", made on first use. A callback that throws is logged and does not keep the
/// others from running.
/// </summary>
public sealed class ResponseCallbackDispatcher : Component
{
    static ResponseCallbackDispatcher() => Engine.StaticsRegistry.Register(typeof(ResponseCallbackDispatcher), () =>
    {
        s_singleton = null;
        s_singletonObject = null;
    });

    public const string OBJECT_NAME = "HTTPResponseCallbackDispatcher";

    private static ResponseCallbackDispatcher? s_singleton;
    private static SceneObject? s_singletonObject;

    /// <summary>Completed requests waiting for the next drain; filled from any thread.</summary>
    public readonly ConcurrentQueue<Request> requests = new();

    /// <summary>The dispatcher, created (with its persistent object) when there is none.</summary>
    public static ResponseCallbackDispatcher Singleton
    {
        get
        {
            if (!IsAlive(s_singleton))
            {
                s_singletonObject = new SceneObject(OBJECT_NAME);
                SceneObject.DontDestroyOnLoad(s_singletonObject);
                s_singleton = s_singletonObject.AddComponent<ResponseCallbackDispatcher>();
            }

            return s_singleton!;
        }
    }

    public static SceneObject? SingletonObject => s_singletonObject;

    public void Enqueue(Request request) => requests.Enqueue(request);

    protected override void Update()
    {
        while (requests.TryDequeue(out var request))
        {
            try
            {
                request.completedCallback?.Invoke(request);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Completion of {request} failed");
            }
        }
    }
}
