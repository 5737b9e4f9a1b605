using Server.Hosting;

namespace Server.Api;

/// <summary>The handlers of the operations this backend answers; every other path answers 501.</summary>
internal static class Operations
{
    public static Dictionary<string, OperationHandler> Build(BackendContext context)
    {
        var handlers = new Dictionary<string, OperationHandler>(StringComparer.Ordinal);
        _ = context;
        return handlers;
    }
}
