namespace Server.Hosting;

/// <summary>The backend's notion of now, whole-request stable; tests give a controllable TimeProvider.</summary>
internal static class ServerClock
{
    public static DateTime UtcNow(this TimeProvider time) => time.GetUtcNow().UtcDateTime;
}
