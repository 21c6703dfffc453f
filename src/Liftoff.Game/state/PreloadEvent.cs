using System.Runtime.CompilerServices;

/// <summary>
/// Marks a component method as the handler of a named event. The method takes the event's argument list and
/// returns nothing; <see cref="EventCenter.RegisterEvents"/> registers it while the component is enabled.
/// The compiler fills in where the mark is written, which orders a class's handlers as they are declared.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class PreloadEvent(string eventName, [CallerFilePath] string sourceFile = "", [CallerLineNumber] int sourceLine = 0) : Attribute
{
    public readonly string eventName = eventName;
    private readonly string sourceFile = sourceFile;
    private readonly int sourceLine = sourceLine;

    /// <summary>Earlier file (for partial classes) and then earlier line first.</summary>
    internal int CompareDeclarationOrder(PreloadEvent other)
    {
        var byFile = string.CompareOrdinal(sourceFile, other.sourceFile);
        return byFile != 0 ? byFile : sourceLine.CompareTo(other.sourceLine);
    }
}
