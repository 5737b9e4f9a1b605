using Microsoft.AspNetCore.Builder;
using Server.Hosting;

namespace Server.Content;

/// <summary>Downloadable level content: a manifest of files with sizes and SHA-256, and the files.</summary>
internal static class ContentRoutes
{
    public static void Map(WebApplication app, BackendContext context)
    {
        _ = app;
        _ = context;
    }
}
