using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Reflection;

namespace Engine;

/// <summary>
/// The content check (<c>--check-content</c>): loads every resource of the content folder, which resolves every
/// reference and nested template, runs each registered converter on what it applies to, then the game's rules
/// (<see cref="ContentRuleAttribute"/> methods and <see cref="AddRule"/>), and reports every fault at once.
/// </summary>
public static class ContentCheck
{
    private static readonly List<(string name, Action<ContentReport> rule)> _rules = new();

    /// <summary>Adds a rule to every later check (for rules that are not static methods).</summary>
    public static void AddRule(string name, Action<ContentReport> rule)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(rule);
        _rules.Add((name, rule));
    }

    /// <summary>Checks <paramref name="contentPath"/> (default <see cref="Application.contentPath"/>), with <paramref name="extraRules"/> too.</summary>
    public static ContentReport Check(string? contentPath = null, IEnumerable<Action<ContentReport>>? extraRules = null)
    {
        string previous = Application.contentPath;
        if (contentPath is not null) Application.contentPath = contentPath;
        ResourceStore.Reset();
        ResourceStore store = ResourceStore.current;
        var report = new ContentReport(store.root);
        try
        {
            if (!store.exists)
            {
                report.Warning("", $"there is no content folder at {store.root}; nothing to check");
                return report;
            }
            store.faultListener = report.Add;
            ContentTypes.Refresh();
            report.resourceCount = store.paths.Count;
            foreach (string path in store.paths)
            {
                Object? natural = store.Load(path, typeof(Object), quiet: true);
                if (natural is null) continue;
                foreach (Converter c in Resources.ConvertersFor(natural).ToArray())
                    store.Load(path, c.to, quiet: true);
            }
            WarnCaseClashes(store, report);
            RunRules(report, extraRules);
            report.Sort();
            return report;
        }
        finally
        {
            store.faultListener = null;
            Application.contentPath = previous;
            // The check remembered failures without logging them; play starts from a clean cache.
            ResourceStore.Reset();
        }
    }

    /// <summary>Runs the check and prints every fault and a summary line; 0 when there is no error, 1 otherwise.</summary>
    public static int Run(TextWriter output, string? contentPath = null)
    {
        ArgumentNullException.ThrowIfNull(output);
        ContentReport report = Check(contentPath);
        foreach (ContentFault f in report.faults)
            output.WriteLine((f.isError ? "error: " : "warning: ") + f);
        output.WriteLine($"content check: {report.resourceCount} resources in {report.contentPath}: " +
                         $"{report.errorCount} error{(report.errorCount == 1 ? "" : "s")}, {report.warningCount} warning{(report.warningCount == 1 ? "" : "s")}");
        return report.hasErrors ? 1 : 0;
    }

    private static void RunRules(ContentReport report, IEnumerable<Action<ContentReport>>? extraRules)
    {
        var rules = new List<(string, Action<ContentReport>)>(_rules);
        foreach (MethodInfo m in ContentTypes.Rules())
            rules.Add(($"{m.DeclaringType?.Name}.{m.Name}", r => m.Invoke(null, [r])));
        if (extraRules is not null)
            foreach (Action<ContentReport> r in extraRules) rules.Add((r.Method.Name, r));
        ResourceStore store = ResourceStore.current;
        foreach ((string name, Action<ContentReport> rule) in rules)
        {
            store.lastRequested = null;
            try
            {
                rule(report);
            }
            catch (Exception e)
            {
                Exception inner = e is TargetInvocationException { InnerException: { } i } ? i : e;
                // A rule reads what it loads: the last resource it asked for is the one whose data it tripped on.
                string? resource = store.lastRequested;
                string where = resource is null ? "" : $" while checking '{resource}' (the last resource it loaded)";
                report.Error(resource ?? "", $"the content rule {name} failed{where} with {inner.GetType().Name}: {inner.Message}");
            }
        }
    }

    /// <summary>Paths that differ only by case load on one system and not on another.</summary>
    private static void WarnCaseClashes(ResourceStore store, ContentReport report)
    {
        foreach (IGrouping<string, string> g in store.paths.GroupBy(p => p, StringComparer.OrdinalIgnoreCase))
            if (g.Count() > 1)
                report.Warning(g.First(), "these paths differ only by case, which some file systems cannot hold apart: " + string.Join(", ", g));
    }
}
