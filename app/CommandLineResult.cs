namespace App;

/// <summary>Parsed options, or what was wrong with the command line.</summary>
public sealed record CommandLineResult(CommandLineOptions Options, string? Error)
{
    public bool IsValid => Error is null;
}
