using Microsoft.AspNetCore.Http.Features;

namespace Vantorix.Server.Endpoints;

/// <summary>Reads a form body under a size limit: too large is 413, not a form (or a broken one) is 400.</summary>
public static class Forms
{
    public readonly record struct Read(IFormCollection? form, IResult? refusal);

    public static async Task<Read> ReadAsync(HttpContext ctx, long limit, Refusals refusals)
    {
        if (ctx.Request.ContentLength > limit) return new(null, refusals.Refuse(ctx, 413, $"the request is larger than {limit} bytes"));
        var size = ctx.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (size is { IsReadOnly: false }) size.MaxRequestBodySize = limit;
        if (!ctx.Request.HasFormContentType) return new(null, refusals.Refuse(ctx, 400, "a form is expected"));
        try
        {
            return new(await ctx.Request.ReadFormAsync(ctx.RequestAborted), null);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == 413)
        {
            return new(null, refusals.Refuse(ctx, 413, $"the request is larger than {limit} bytes"));
        }
        catch (Exception e) when (e is BadHttpRequestException or InvalidDataException or IOException)
        {
            return new(null, refusals.Refuse(ctx, 400, "the form cannot be read"));
        }
    }

    /// <summary>The field's value when it is there exactly once, else null.</summary>
    public static string? One(IFormCollection form, string key) => form.TryGetValue(key, out var v) && v.Count == 1 ? v[0] : null;
}
