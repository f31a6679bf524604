// The remote configuration as the game polls it: the operator's values, and a 304 when nothing changed.
using Microsoft.Net.Http.Headers;

namespace Tessera.Services;

internal static class RemoteConfigEndpoint
{
    public static void Map(IEndpointRouteBuilder routes, RemoteConfigFile file)
    {
        routes.MapMethods("/remote-config", [HttpMethods.Get, HttpMethods.Head], (HttpContext context) =>
        {
            var version = file.Current;
            var headers = context.Response.Headers;
            headers.ETag = version.ETag;
            // Caches may keep it but must ask again each time; with the tag, asking again costs a header.
            headers.CacheControl = "no-cache";

            if (Matches(context.Request.Headers.IfNoneMatch, version.ETag))
                return Results.StatusCode(StatusCodes.Status304NotModified);
            return Results.Bytes(version.Json, "application/json");
        });
    }

    // If-None-Match compares weakly: a proxy that turned our tag into W/"…" still gets its 304.
    private static bool Matches(Microsoft.Extensions.Primitives.StringValues ifNoneMatch, string etag)
    {
        if (ifNoneMatch.Count == 0 || !EntityTagHeaderValue.TryParseList(ifNoneMatch, out var tags))
            return false;
        var ours = EntityTagHeaderValue.Parse(etag);
        return tags.Any(tag => tag.Equals(EntityTagHeaderValue.Any) || tag.Compare(ours, useStrongComparison: false));
    }
}
