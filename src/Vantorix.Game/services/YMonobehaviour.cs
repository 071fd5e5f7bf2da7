using System.Collections;

namespace Vantorix.Game.Services;

/// <summary>
/// The form POST every server call goes through, as a timed routine on the main thread: the reply
/// handlers run when the routine resumes. A status outside 2xx is a failure like no answer at all.
/// </summary>
public static class FormPost
{
    public static IEnumerator Send(string url, IReadOnlyList<KeyValuePair<string, string>> fields, string? bearerToken, Action<HttpResult> onReply,
        CancellationToken cancel = default)
    {
        var http = Platform.Http;
        if (http == null) { onReply(new HttpResult(true, "")); yield break; }
        var task = http.PostForm(url, fields, bearerToken, cancel);
        yield return new WaitForTask(task);
        // A request given up on is over: whatever came back after that is not used.
        if (cancel.IsCancellationRequested) yield break;
        onReply(task.IsCompletedSuccessfully ? task.Result : new HttpResult(true, ""));
    }

    /// <summary>Form fields in the order given.</summary>
    public static List<KeyValuePair<string, string>> Fields(params (string name, string value)[] f)
    {
        var list = new List<KeyValuePair<string, string>>(f.Length);
        foreach (var (name, value) in f) list.Add(new KeyValuePair<string, string>(name, value));
        return list;
    }
}

/// <summary>A behaviour that can send a form to a server.</summary>
public class YMonobehaviour : Behaviour
{
    /// <summary>
    /// Sends <paramref name="fields"/> to <paramref name="url"/>; then <paramref name="onSuccess"/> with the
    /// body, or <paramref name="onFail"/> with "" when nothing answered or with the status code ("401")
    /// when the server refused. Once <paramref name="cancel"/> is cancelled the request is dropped and
    /// neither handler runs. <paramref name="timeOut"/> and <paramref name="onTimeOut"/> are kept for the
    /// callers; the caller's own time-out routine does that work.
    /// </summary>
    public Coroutine POST(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string> onSuccess, Action<string> onFail,
        float timeOut = 10, Action? onTimeOut = null, string? bearerToken = null, CancellationToken cancel = default)
        => StartCoroutine(FormPost.Send(url, fields, bearerToken, r =>
        {
            if (r.isSuccess) onSuccess(r.text);
            else onFail(r.isNetworkError ? "" : r.status.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }, cancel));
}

/// <summary>The form POST as a routine the caller starts (the cross-promotion banner uses it).</summary>
public class NetWorkHelper : Behaviour
{
    /// <summary>On no answer <paramref name="onFail"/> gets "Error"; on a refusal, the status code.</summary>
    public IEnumerator callAPI(string url, IReadOnlyList<KeyValuePair<string, string>> fields, Action<string> onSuccess, Action<string> onFail)
        => FormPost.Send(url, fields, null, r =>
        {
            if (r.isSuccess) onSuccess(r.text);
            else onFail(r.isNetworkError ? "Error" : r.status.ToString(System.Globalization.CultureInfo.InvariantCulture));
        });
}
