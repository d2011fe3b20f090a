/*
 * At flattens a location into a path and spans, and ToDiagnostic rebuilds it at reporting time, so
 * no syntax tree is held in between.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Ecs.Generator.Model;

/// <summary>A diagnostic kept as plain values, so that models holding it stay comparable between runs.</summary>
internal sealed record DiagnosticInfo(
    DiagnosticDescriptor Descriptor,
    string FilePath,
    TextSpan Span,
    LinePositionSpan LineSpan,
    string Argument)
{
    public static DiagnosticInfo At(DiagnosticDescriptor descriptor, Location? location, string argument)
    {
        // A null location becomes Location.None, whose empty path leads ToDiagnostic back to
        // Location.None.
        var place = location ?? Location.None;
        return new DiagnosticInfo(
            descriptor,
            place.SourceTree?.FilePath ?? string.Empty,
            place.SourceSpan,
            place.GetLineSpan().Span,
            argument);
    }

    public Diagnostic ToDiagnostic() =>
        Diagnostic.Create(Descriptor, FilePath.Length == 0 ? Location.None : Location.Create(FilePath, Span, LineSpan), Argument);
}
