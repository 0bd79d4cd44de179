/*
 * Grades a finding by weight: Warning is the default, zero, and Error compares higher.
 */
namespace SeedRound.Tools.Lint;

public enum Severity
{
    Warning,
    Error,
}
