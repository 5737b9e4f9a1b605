using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Server.Api;
using Server.Hosting;

namespace Server.Content;

/// <summary>One downloadable file: its path under the levels folder (with '/'), its size and SHA-256.</summary>
public sealed record ContentFile(string Path, string Label, long Size, string Sha256);

/// <summary>The list of downloadable files, each labelled by its chapter or dungeon ("C1", "C1L2").</summary>
public sealed record ContentManifest(IReadOnlyList<ContentFile> Files);

/// <summary>
/// Downloadable level content: "Content/Manifest" lists the files with sizes and SHA-256, "Content/Files/{path}"
/// serves one of them. Only files listed in the manifest are ever served, so no path can leave the folder.
/// </summary>
/// <summary>The manifest's generated writer; the manifest keeps the serializer's default conventions.</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(ContentManifest))]
internal sealed partial class ContentJsonContext : System.Text.Json.Serialization.JsonSerializerContext
{
}

internal static class ContentRoutes
{
    /// <summary>Levels shipped inside the game (the tutorial): kept beside the others, never offered for download.</summary>
    public const string BuiltInFolder = "BuiltIn";

    public static ContentManifest Scan(string directory)
    {
        if (!Directory.Exists(directory))
        {
            return new ContentManifest([]);
        }

        var files = Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories)
            .Where(f => !Path.GetFileName(f).StartsWith('.'))
            .Where(f => !Path.GetRelativePath(directory, f).StartsWith(BuiltInFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(f =>
            {
                var relative = Path.GetRelativePath(directory, f).Replace(Path.DirectorySeparatorChar, '/');
                using var stream = File.OpenRead(f);
                var label = relative.Split('/')[0];
                return new ContentFile(relative, Path.GetFileNameWithoutExtension(label), stream.Length, Convert.ToHexStringLower(SHA256.HashData(stream)));
            })
            .OrderBy(f => f.Path, StringComparer.Ordinal)
            .ToList();
        return new ContentManifest(files);
    }

    public static void Map(WebApplication app, BackendContext context)
    {
        var manifest = Scan(context.LevelsDirectory);
        var byPath = manifest.Files.ToDictionary(f => f.Path, StringComparer.Ordinal);
        var manifestJson = JsonSerializer.SerializeToUtf8Bytes(manifest, ContentJsonContext.Default.ContentManifest);
        var key = Encoding.UTF8.GetBytes(context.Settings.FunctionKey);

        bool KeyMatches(HttpContext http)
        {
            var sent = Encoding.UTF8.GetBytes(http.Request.Query["code"].ToString());
            return sent.Length == key.Length && CryptographicOperations.FixedTimeEquals(sent, key);
        }

        app.MapGet("/api/Content/Manifest", async (HttpContext http) =>
        {
            if (!KeyMatches(http))
            {
                await Dispatcher.WriteTextAsync(http, 403, "The function key is missing or wrong.").ConfigureAwait(false);
                return;
            }

            http.Response.ContentType = "application/json; charset=utf-8";
            await http.Response.Body.WriteAsync(manifestJson, http.RequestAborted).ConfigureAwait(false);
        });

        // A plain request delegate: a handler with bound parameters would have the framework generate and compile
        // its binding code at the first request of every start. Without a file name the request is refused as the
        // binding would refuse it, before the key is looked at.
        app.MapGet("/api/Content/Files/{**path}", async http =>
        {
            if (http.Request.RouteValues["path"] is not string path)
            {
                http.Response.StatusCode = 400;
                return;
            }

            if (!KeyMatches(http))
            {
                await Dispatcher.WriteTextAsync(http, 403, "The function key is missing or wrong.").ConfigureAwait(false);
                return;
            }

            if (!byPath.TryGetValue(path, out var file))
            {
                await Dispatcher.WriteTextAsync(http, 404, "No such content file.").ConfigureAwait(false);
                return;
            }

            http.Response.ContentType = "application/octet-stream";
            http.Response.ContentLength = file.Size;
            http.Response.Headers["Content-SHA256"] = file.Sha256;
            await http.Response.SendFileAsync(Path.Combine(context.LevelsDirectory, file.Path), http.RequestAborted).ConfigureAwait(false);
        });
    }
}
