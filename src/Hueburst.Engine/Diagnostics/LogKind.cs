/*
 * Tells which ILog method produced a recorded entry.
 */
namespace Hueburst.Engine.Diagnostics;

public enum LogKind
{
    Info,
    Exception,
    Warning,
    Error,
}
