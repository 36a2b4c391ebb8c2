using System;
using System.Collections.Generic;
using System.Linq;

namespace Engine;

/// <summary>Content that cannot be read, with every error found, each at its resource path and JSON path.</summary>
/// <remarks>Malformed JSON, a value of the wrong kind, an unknown name, a reference to nothing.</remarks>
public sealed class ContentException : Exception
{
    /// <summary>The faults of one read; the message lists every error among them.</summary>
    public ContentException(IReadOnlyList<ContentFault> faults)
        : base(Describe(faults))
    {
        this.faults = faults;
    }

    /// <summary>
    /// A single error at <paramref name="resourcePath"/> and <paramref name="jsonPath"/> ("" for none).
    /// </summary>
    public ContentException(string resourcePath, string jsonPath, string message)
        : this([new ContentFault(ContentSeverity.Error, resourcePath, jsonPath, message)])
    {
    }

    /// <summary>The errors (and any warnings found on the way), in file order.</summary>
    public IReadOnlyList<ContentFault> faults { get; }

    /// <summary>The first error's resource path.</summary>
    public string resourcePath => FirstError?.resourcePath ?? "";

    /// <summary>The first error's JSON path.</summary>
    public string jsonPath => FirstError?.jsonPath ?? "";

    /// <summary>The first error and how many more there are, for a log line that must stay one line.</summary>
    public string summary
    {
        get
        {
            int errors = faults.Count(f => f.isError);
            string first = (FirstError?.ToString()) ?? "Content error.";
            return errors > 1 ? first + $" (and {errors - 1} more)" : first;
        }
    }

    private ContentFault? FirstError => faults.FirstOrDefault(f => f.isError) ?? faults.FirstOrDefault();

    private static string Describe(IReadOnlyList<ContentFault> faults)
    {
        ArgumentNullException.ThrowIfNull(faults);
        var errors = faults.Where(f => f.isError).ToList();
        if (errors.Count == 0) return "Content error.";
        if (errors.Count == 1) return errors[0].ToString();
        return errors[0] + $" (and {errors.Count - 1} more: " + string.Join("; ", errors.Skip(1).Select(e => e.ToString())) + ")";
    }
}
