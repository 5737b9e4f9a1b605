namespace Engine.Hosting;

/// <summary>
/// State that each game owns, reached through a static name: the current host's own instance (see
/// <see cref="GameHost.Current"/>), made on first use, or one shared instance for code that runs outside any game
/// (tools, unit tests without a host). Two games in one process never see each other's.
/// </summary>
public sealed class HostLocal<T>
    where T : class
{
    private readonly Func<GameHost?, T> create;
    private readonly object gate = new();
    private T? outside;

    /// <param name="create">Makes the instance of a host, or the shared one when given null.</param>
    public HostLocal(Func<GameHost?, T> create)
    {
        this.create = create ?? throw new ArgumentNullException(nameof(create));
    }

    /// <summary>The instance of the current host, or the shared one outside any game.</summary>
    public T Value
    {
        get => For(GameHost.Current);
        set => Set(GameHost.Current, value);
    }

    /// <summary>The instance used outside any game.</summary>
    public T Outside
    {
        get
        {
            lock (gate)
            {
                return outside ??= create(null);
            }
        }
    }

    public T For(GameHost? host) => host is null ? Outside : host.GetState(this, create);

    /// <summary>Replaces the instance of <paramref name="host"/> (or the shared one when null).</summary>
    public void Set(GameHost? host, T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (host is null)
        {
            lock (gate)
            {
                outside = value;
            }
        }
        else
        {
            host.SetState(this, value);
        }
    }
}
