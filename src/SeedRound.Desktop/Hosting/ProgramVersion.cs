using System.Reflection;

namespace SeedRound.Desktop.Hosting;

/// <summary>
/// The version the program shows and reports: the informational version the build stamps in, which is the
/// package version followed by "+" and the commit it was built from whenever the build ran in a git
/// checkout, so a report or a screenshot of the menu says exactly which code it came from.
/// </summary>
public static class ProgramVersion
{
    public static string Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return string.IsNullOrWhiteSpace(informational) ? assembly.GetName().Version?.ToString(3) ?? "1.0.0" : informational;
    }
}
