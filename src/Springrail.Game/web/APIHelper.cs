using System.Text.Json;
using Springrail.Engine;
using Springrail.Engine.Diagnostics;
using Springrail.Engine.Services;
using Springrail.Engine.Tasks;
using Springrail.Game.Web;

namespace TarvikUtils.Rest;

/// <summary>Fetches JSON documents into values, on the frame loop's tasks.</summary>
public static class APIHelper
{
    /// <summary>Fields and properties, matched by name as written.</summary>
    internal static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// Fetches <paramref name="url"/> without blocking the frame loop and reads its body as JSON into a
    /// <typeparamref name="T"/>; resumes on the main thread. An empty body gives the default without a log line;
    /// any failure is logged as a plain message and gives the default. The response status is not judged.
    /// </summary>
    public static async FrameTask<T?> GetData<T>(string url)
    {
        // The way back to the main thread needs the frame scheduler: make sure it exists while still on that thread.
        Engine.Current.GetSystem<TaskSystem>();
        try
        {
            var response = await Http.Service.GetAsync(url).ConfigureAwait(false);
            await Frames.SwitchToMainThread();
            if (response.Body.Length == 0)
            {
                return default;
            }

            return JsonSerializer.Deserialize<T>(response.Text, JsonOptions);
        }
        catch (Exception e)
        {
            await Frames.SwitchToMainThread();
            Log.Info(WebFailure.LogLine(e));
            return default;
        }
    }
}
