using Orvinth.Platform.Content;

namespace Orvinth.Platform.Animation;

/// <summary>An animation controller as content: boolean parameters, states playing clips, and transitions between them.</summary>
/// <remarks>
/// Transitions are tried in the order written, from the current state's and from <see cref="AnyState"/>; the first
/// whose conditions all hold is taken (a transition from any state never re-enters the state it leads to).
/// Names are checked when the asset loads: an unknown state or parameter is a content error.
/// </remarks>
public sealed class AnimatorController : IValidatedContent
{
    public const string AnyState = "Any";

    public string[] parameters = Array.Empty<string>();
    public string defaultState = "";
    public AnimatorState[] states = Array.Empty<AnimatorState>();
    public AnimatorTransition[] transitions = Array.Empty<AnimatorTransition>();

    internal int[] ParameterHashes = Array.Empty<int>();
    internal int DefaultState;

    public int StateIndex(string name)
    {
        for (int i = 0; i < states.Length; i++) if (states[i].name == name) return i;
        return -1;
    }

    public int ParameterIndex(int hash)
    {
        for (int i = 0; i < ParameterHashes.Length; i++) if (ParameterHashes[i] == hash) return i;
        return -1;
    }

    public IEnumerable<(string, string)> Validate()
    {
        if (states.Length == 0) { yield return ("states", "a controller needs at least one state"); yield break; }
        ParameterHashes = new int[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            ParameterHashes[i] = Animator.StringToHash(parameters[i]);
            for (int j = 0; j < i; j++) if (parameters[j] == parameters[i]) yield return ($"parameters[{i}]", $"'{parameters[i]}' is named twice");
        }
        for (int i = 0; i < states.Length; i++)
        {
            if (!float.IsFinite(states[i].speed) || states[i].speed < 0f) yield return ($"states[{i}].speed", "a speed is a finite number from 0");
            if (StateIndex(states[i].name) != i) yield return ($"states[{i}].name", $"'{states[i].name}' is named twice");
        }
        DefaultState = StateIndex(defaultState);
        if (DefaultState < 0) yield return ("defaultState", $"no state '{defaultState}'");
        for (int i = 0; i < transitions.Length; i++)
        {
            var t = transitions[i];
            t.From = t.from == AnyState ? -1 : StateIndex(t.from);
            t.To = StateIndex(t.to);
            if (t.from != AnyState && t.From < 0) yield return ($"transitions[{i}].from", $"no state '{t.from}'");
            if (t.To < 0) yield return ($"transitions[{i}].to", $"no state '{t.to}'");
            if (!float.IsFinite(t.duration) || t.duration < 0f) yield return ($"transitions[{i}].duration", "a duration is a finite number of seconds from 0");
            t.ConditionParameters = new int[t.conditions.Length];
            for (int c = 0; c < t.conditions.Length; c++)
            {
                int p = ParameterIndex(Animator.StringToHash(t.conditions[c].parameter));
                t.ConditionParameters[c] = p;
                if (p < 0) yield return ($"transitions[{i}].conditions[{c}].parameter", $"no parameter '{t.conditions[c].parameter}'");
            }
        }
    }
}
