namespace Engine.Assets;

/// <summary>A catalogue operation that failed; every one of them also reaches the catalogue's error handler.</summary>
public class AssetOperationException : Exception
{
    public AssetOperationException()
    {
    }

    public AssetOperationException(string message)
        : base(message)
    {
    }

    public AssetOperationException(string message, Exception? inner)
        : base(message, inner)
    {
    }

    public AssetOperationException(string? key, string message, Exception? inner = null)
        : base(message, inner) => Key = key;

    /// <summary>The key the operation was about, when there was one.</summary>
    public string? Key { get; }

    /// <summary>True when the failure came from fetching remote content (network, server, or a bad download).</summary>
    public virtual bool IsRemoteProviderFailure => false;
}

/// <summary>Remote content could not be fetched, or what arrived did not match the manifest.</summary>
public class RemoteProviderException : AssetOperationException
{
    public RemoteProviderException()
    {
    }

    public RemoteProviderException(string message)
        : base(message)
    {
    }

    public RemoteProviderException(string message, Exception? inner)
        : base(message, inner)
    {
    }

    public RemoteProviderException(string? key, string message, Exception? inner = null, int statusCode = 0)
        : base(key, message, inner) => StatusCode = statusCode;

    /// <summary>The HTTP status of the answer, 0 when there was none.</summary>
    public int StatusCode { get; }

    public override bool IsRemoteProviderFailure => true;
}

/// <summary>A download arrived whole but its size or hash is not what the manifest says.</summary>
public sealed class ContentVerificationException : RemoteProviderException
{
    public ContentVerificationException()
    {
    }

    public ContentVerificationException(string message)
        : base(message)
    {
    }

    public ContentVerificationException(string message, Exception? inner)
        : base(message, inner)
    {
    }

    public ContentVerificationException(string key, string message)
        : base(key, message)
    {
    }
}

/// <summary>Progress of a download: bytes so far of the bytes needed.</summary>
public readonly record struct DownloadStatus(long DownloadedBytes, long TotalBytes, bool IsDone)
{
    /// <summary>0 to 1; 1 when nothing needs downloading.</summary>
    public float Percent => TotalBytes <= 0 ? 1f : Math.Clamp((float)DownloadedBytes / TotalBytes, 0f, 1f);
}
