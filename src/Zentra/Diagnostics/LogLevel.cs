/*
 * Severity of a log line; Logger prefixes warnings and errors with its name.
 */
namespace Zentra;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
