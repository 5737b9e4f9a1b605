using System.Reflection;

namespace Models.Info;

/// <summary>The source revision the build was made from, shown next to the application version.</summary>
public interface IVersionInfo
{
    string CommitHash { get; }
}

/// <summary>Reads the revision the build wrote into the assembly's informational version ("1.0.0+rev").</summary>
public sealed class ApplicationVersionInfo : IVersionInfo
{
    /// <param name="assembly">The assembly whose build is described; the game's own by default.</param>
    public ApplicationVersionInfo(Assembly? assembly = null)
    {
        assembly ??= typeof(ApplicationVersionInfo).Assembly;
        CommitHash = FromInformationalVersion(assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);
    }

    public string CommitHash { get; }

    /// <summary>The text after the '+' of an informational version; "Unknown" when there is none.</summary>
    public static string FromInformationalVersion(string? informationalVersion)
    {
        var plus = informationalVersion?.LastIndexOf('+') ?? -1;
        if (plus < 0)
        {
            return DummyVersionInfo.Unknown;
        }

        var revision = informationalVersion![(plus + 1)..].Trim();
        return revision.Length == 0 ? DummyVersionInfo.Unknown : revision;
    }
}

/// <summary>For builds that carry no revision.</summary>
public sealed class DummyVersionInfo : IVersionInfo
{
    public const string Unknown = "Unknown";

    public string CommitHash => Unknown;
}

/// <summary>Makes the one <see cref="IVersionInfo"/> of the application.</summary>
public sealed class VersionInfoFactory : Engine.Composition.IFactory<IVersionInfo>
{
    public IVersionInfo Create() => new ApplicationVersionInfo();
}
