using System.Text.Json;
using Orvinth.Platform.Core;

namespace Orvinth.Platform.Content;

/// <summary>Notes, while a template's first instance is read from its document, what the document set, so that <see cref="PrefabPlan.CompileSteps"/> can keep it.</summary>
internal sealed class PlanRecorder
{
    internal readonly record struct Entry(Component? Target, JsonElement Fields, HashSet<string>? Skip, ReadContext? Context, PrefabPlan? Plan, PlanInstance? Instance);

    readonly List<Entry> entries = new();

    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Something in the instance cannot be copied from a plan; it will always be read from its document.</summary>
    public bool Failed { get; private set; }

    public void Fields(Component target, JsonElement fields, HashSet<string>? skip, ReadContext ctx) =>
        entries.Add(new Entry(target, fields, skip, ctx, null, null));

    public void Template(PrefabPlan? plan, PlanInstance? instance)
    {
        if (plan is null || instance is null) Failed = true;
        else entries.Add(new Entry(null, default, null, null, plan, instance));
    }
}
