namespace Ecs.Generator.Model;

/// <summary>What reading one declaration gave: its model, unless it was unusable, and what to report.</summary>
internal sealed record Parsed<T>(T? Model, EquatableArray<DiagnosticInfo> Diagnostics)
    where T : class;
