/*
 * Turns controller JSON into an AnimatorController in two steps. Read builds the parameters first,
 * then the layers with their states and transitions, and checks names and conditions as it goes;
 * ReadLayer and ReadTransition do the nested parts. Clips are only requested at that point and
 * kept as handles. Create then takes the data Read returned, puts each loaded clip into its state,
 * settles whether the state loops, and adds the layers to the controller.
 */
using Korvendal.Engine.Assets.Importing;
using Korvendal.Engine.Assets.Json;

namespace Korvendal.Engine.Animation;

/// <summary>
/// Controllers from JSON (".controller.json"): "parameters" (name, type Float/Int/Bool/Trigger, default) and
/// "layers", each with "name", "weight", "defaultState", "states" and "anyState" transitions. A state has "name",
/// "clip" (a path or a reference, also a clip inside a model: {"asset": "hero.glb", "sub": "Run"}), "speed",
/// "loop" (the clip's wrap mode when absent), "tag" and "transitions"; a transition has "to", "conditions"
/// (parameter, mode If/IfNot/Greater/Less/Equals/NotEqual, threshold), "hasExitTime", "exitTime", "duration",
/// "fixedDuration", "offset" and "canTransitionToSelf". Every destination and parameter is checked at load.
/// </summary>
public sealed class AnimatorControllerImporter : AssetImporter
{
    public override string TypeName => "AnimatorController";

    public override Type AssetType => typeof(AnimatorController);

    public override IReadOnlyList<string> Extensions { get; } = [".controller.json"];

    /// <summary>
    /// Keeps beside the state what Create still has to settle: the handle of its clip, null for a
    /// state without one, and the "loop" setting, null when the file leaves it out.
    /// </summary>
    private sealed record StateData(AnimatorState State, AssetHandle? Clip, bool? Loop);

    private sealed record LayerData(AnimatorControllerLayer Layer, List<StateData> States);

    private sealed record ControllerData(List<AnimatorControllerParameter> Parameters, List<LayerData> Layers);

    public override object? Read(ImportContext context)
    {
        var root = ContentJson.Parse(context.ReadBytes(), context.File);
        var fields = new JsonFields(root, context, "a controller", "parameters", "layers");

        var parameters = new List<AnimatorControllerParameter>();
        foreach (var item in fields.List("parameters"))
        {
            var p = new JsonFields(item, context, "a parameter", "name", "type", "default");
            var parameter = new AnimatorControllerParameter { Name = p.RequiredText("name"), Type = p.Enum("type", AnimatorControllerParameterType.Float) };
            // A trigger matches no case here, so a "default" written for one is not read.
            switch (parameter.Type)
            {
                case AnimatorControllerParameterType.Float:
                    parameter.DefaultFloat = p.Number("default", 0f);
                    break;
                case AnimatorControllerParameterType.Int:
                    parameter.DefaultInt = (int)p.Number("default", 0f);
                    break;
                case AnimatorControllerParameterType.Bool:
                    parameter.DefaultBool = p.Flag("default", false);
                    break;
            }
            // Names must be unique because conditions find their parameter by name. The test runs
            // before the add, so the parameter does not meet itself, and it respects case.
            if (parameters.Exists(other => other.Name == parameter.Name))
                throw p.Error($"the parameter \"{parameter.Name}\" is declared twice.");
            parameters.Add(parameter);
        }

        var layers = new List<LayerData>();
        // The finished parameter list goes along, since every condition is checked against it.
        foreach (var item in fields.List("layers"))
            layers.Add(ReadLayer(item, context, parameters));
        if (layers.Count == 0)
            throw fields.Error("a controller needs at least one layer.");
        return new ControllerData(parameters, layers);
    }

    public override ImportResult Create(object? state, ImportContext context)
    {
        var data = (ControllerData)state!;
        var controller = new AnimatorController(context.AssetName) { Parameters = data.Parameters };
        foreach (var layer in data.Layers)
        {
            foreach (var s in layer.States)
            {
                // ReadLayer requested the handle for the AnimationClip type, which is what the
                // cast relies on.
                if (s.Clip is { } handle)
                    s.State.Clip = (AnimationClip)handle.Get();
                // Needs the clip set just above. An explicit "loop" wins, even false; otherwise
                // only a clip whose wrap mode is Loop makes the state loop. A PingPong clip gives
                // false, and so does a state with no clip.
                s.State.Loop = s.Loop ?? s.State.Clip?.WrapMode == WrapMode.Loop;
            }
            controller.Layers.Add(layer.Layer);
        }
        return new ImportResult(controller);
    }

    private static LayerData ReadLayer(JsonValue item, ImportContext context, List<AnimatorControllerParameter> parameters)
    {
        var fields = new JsonFields(item, context, "a layer", "name", "weight", "defaultState", "states", "anyState");
        var layer = new AnimatorControllerLayer { Name = fields.Text("name", "Base Layer"), DefaultWeight = fields.Number("weight", 1f) };
        var states = new List<StateData>();
        foreach (var stateItem in fields.List("states"))
        {
            var s = new JsonFields(stateItem, context, "a state", "name", "clip", "speed", "loop", "tag", "transitions");
            var animatorState = new AnimatorState { Name = s.RequiredText("name"), Speed = s.Number("speed", 1f), Tag = s.Text("tag", "") };
            // Transitions and the default state refer to states by name, so a second state of the
            // same name in a layer would be ambiguous. Different layers may reuse a name.
            if (layer.States.Exists(other => other.Name == animatorState.Name))
                throw s.Error($"the layer \"{layer.Name}\" has two states called \"{animatorState.Name}\".");
            foreach (var t in s.List("transitions"))
                animatorState.Transitions.Add(ReadTransition(t, context, parameters));
            var clip = s.Reference("clip") is { } reference ? context.Require(reference, typeof(AnimationClip), s["clip"]!.Line) : null;
            // Null keeps "not written" apart from an explicit false, so that Create can fall back
            // to the clip's wrap mode.
            bool? loop = s["loop"] is null ? null : s.Flag("loop", false);
            // The layer and the StateData share this one object, so what Create sets on the state
            // shows up in the layer.
            layer.States.Add(animatorState);
            states.Add(new StateData(animatorState, clip, loop));
        }
        if (layer.States.Count == 0)
            throw fields.Error($"the layer \"{layer.Name}\" has no state.");
        foreach (var t in fields.List("anyState"))
            layer.AnyStateTransitions.Add(ReadTransition(t, context, parameters));

        // Without "defaultState" the layer keeps the value it was constructed with, and nothing is
        // checked here.
        if (fields["defaultState"] is not null)
        {
            layer.DefaultState = fields.Text("defaultState", "");
            if (layer.IndexOf(layer.DefaultState) < 0)
                throw fields.Error($"the default state \"{layer.DefaultState}\" is not a state of the layer.");
        }
        // Runs only after all states are read, so a transition may lead to a state that comes
        // later in the file. Destinations are looked up in the same layer only, for any-state
        // transitions as well.
        foreach (var transition in layer.States.SelectMany(st => st.Transitions).Concat(layer.AnyStateTransitions))
            if (layer.IndexOf(transition.DestinationState) < 0)
                throw fields.Error($"a transition leads to \"{transition.DestinationState}\", which is not a state of the layer \"{layer.Name}\".");
        return new LayerData(layer, states);
    }

    private static AnimatorTransition ReadTransition(JsonValue item, ImportContext context, List<AnimatorControllerParameter> parameters)
    {
        var fields = new JsonFields(item, context, "a transition", "to", "conditions", "hasExitTime", "exitTime", "duration", "fixedDuration", "offset", "canTransitionToSelf");
        // Writing "exitTime" alone switches the exit time on, but an explicit "hasExitTime": false
        // still wins. With neither, the exit time is off and the transition needs a condition.
        var transition = new AnimatorTransition
        {
            DestinationState = fields.RequiredText("to"),
            HasExitTime = fields.Flag("hasExitTime", fields["exitTime"] is not null),
            ExitTime = fields.Number("exitTime", 1f),
            Duration = fields.Number("duration", 0.25f),
            HasFixedDuration = fields.Flag("fixedDuration", true),
            Offset = fields.Number("offset", 0f),
            CanTransitionToSelf = fields.Flag("canTransitionToSelf", false),
        };
        foreach (var c in fields.List("conditions"))
        {
            var condition = new JsonFields(c, context, "a condition", "parameter", "mode", "threshold");
            var name = condition.RequiredText("parameter");
            var parameter = parameters.Find(p => p.Name == name) ?? throw condition.Error($"there is no parameter \"{name}\".");
            // Bools and triggers are tested as flags, with If as the default mode; Float and Int
            // are compared with the threshold and default to Greater. A Float condition that names
            // only its parameter therefore means "greater than 0".
            var flag = parameter.Type is AnimatorControllerParameterType.Bool or AnimatorControllerParameterType.Trigger;
            var mode = condition.Enum("mode", flag ? AnimatorConditionMode.If : AnimatorConditionMode.Greater);
            // The pattern test binds tighter than the inequality, so this asks whether the kind of
            // parameter and the kind of mode disagree. A Bool with Greater gives true != false and
            // fails, a Float with If gives false != true and fails, and a Float with Less gives
            // false != false and passes.
            if (flag != mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot)
                throw condition.Error($"the {parameter.Type} parameter \"{name}\" cannot be tested with {mode}.");
            transition.Conditions.Add(new AnimatorCondition { Parameter = name, Mode = mode, Threshold = condition.Number("threshold", 0f) });
        }
        // Checked last, because it needs the final exit-time flag and the complete list of
        // conditions.
        if (!transition.HasExitTime && transition.Conditions.Count == 0)
            throw fields.Error($"the transition to \"{transition.DestinationState}\" has neither an exit time nor a condition, so it could never fire.");
        return transition;
    }
}
