/*
 * Pairs a message with its level as an immutable value, compared by content.
 */
namespace Liftoff.Engine;

public readonly record struct LogLine(LogLevel Level, string Message);
