// The page the game asks to learn whether it is online.
namespace Tessera.Services;

internal static class ConnectivityEndpoint
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapMethods("/connectivity", [HttpMethods.Get, HttpMethods.Head], (HttpContext context) =>
        {
            // A cached "ok" from a proxy would tell an offline game it is online.
            context.Response.Headers.CacheControl = "no-store";
            return Results.Text("ok", "text/plain");
        });
    }
}
