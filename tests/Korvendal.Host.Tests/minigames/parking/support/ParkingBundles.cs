/*
 * Builds in-memory content packages for the parking mini-game's tests: one bundle for the stage
 * and one for each of two levels. AddTo is the entry point. It assembles template JSON from small
 * string builders and hands each set to Bundle, which zips it behind a manifest. Templates refer
 * to one another by file name through "asset", so a name written in a level or in the stage must
 * match a template packed into the same bundle. Nothing is kept between calls.
 */
using System.Text;
using System.Text.Json;
using Korvendal.Host.MiniGames.Parking;
using Korvendal.Host.Tests.Native.Support;
using Korvendal.Host.Tests.Resources.Loader.Support;

namespace Korvendal.Host.Tests.MiniGames.Parking.Support;

/// <summary>
/// The puzzle's bundles in the smallest form that plays: a stage with every object the stage looks for, and two
/// one-part levels on a floor under "Ground". A tap drives the car straight ahead: into the slot of level01 (a win),
/// into the wall of level02 (a crash). Level03 is never shipped.
/// </summary>
public static class ParkingBundles
{
    /// <summary>
    /// A plain raw string, not an interpolated one, so {0} and {1} are ordinary text that Win
    /// replaces. string.Format could not fill it, because it would take the JSON's own braces for
    /// placeholders.
    /// </summary>
    private const string Window = """{ "name": "{0}", "rect": {}, "components": [ { "type": "Animator" } ], "children": [ {1} ] }""";

    public static void AddTo(LoaderContent content)
    {
        // The arrow and wall templates travel with the stage because its LevelManager names both
        // files as assets, and the bundle declares no dependencies to find them in.
        content.Add(Bundle(StopCarMiniGame.StagePath, ("MiniGameStage.template.json", "MiniGameStage", Stage()),
            ("arrow.template.json", "arrow", """{ "name": "arrow" }"""),
            ("wall.template.json", "wall", """{ "name": "wall", "components": [ { "type": "BoxCollider", "fields": { "size": [4, 1, 1] } } ] }""")));
        // Each level bundle packs its own copy of the car, since the Level component refers to
        // "car.template.json".
        content.Add(Bundle(MiniGameStage.LevelFolder + "level01.prefab", ("level01.template.json", "level01", Level("level01", Slot())), Car()));
        // This "wall 1" is a bare object with no collider of its own. The only wall collider is in
        // the stage's wall template, listed under "barriers".
        content.Add(Bundle(MiniGameStage.LevelFolder + "level02.prefab", ("level02.template.json", "level02", Level("level02", """{ "name": "wall 1", "transform": { "position": [0, 0.25, 6] } }""")), Car()));
    }

    /// <summary>
    /// The collider is 0.5 high and the part stands at 0.25, so the car's underside lies at height
    /// 0. The floor's top is there too: 0.25 - 0.75 puts its centre at -0.5, and half its thickness
    /// of 1 brings it back to 0.
    /// </summary>
    private static (string File, string Name, string Json) Car() => ("car.template.json", "car", """
        { "name": "car", "components": [ { "type": "BoxCollider", "fields": { "size": [1, 0.5, 2] } }, { "type": "Vehicle" } ],
          "children": [ { "name": "trail", "components": [ { "type": "TrailRenderer" } ] } ] }
        """);

    /// <summary>The part stands at the car's ride height, so that the aimed curve lies where the car rolls.</summary>
    private static string Level(string name, string barrier) => $$"""
        { "name": "{{name}}", "components": [ { "type": "Level", "fields": { "vehicle": { "asset": "car.template.json" } } } ],
          "children": [ { "name": "Part_1", "transform": { "position": [0, 0.25, 0] }, "children": [
            { "name": "Barriers", "children": [ {{barrier}} ] },
            { "name": "Ground", "children": [ { "name": "floor", "transform": { "position": [0, -0.75, 0] },
              "components": [ { "type": "BoxCollider", "fields": { "size": [40, 1, 40] } } ] } ] },
            { "name": "Skin_1" } ] } ] }
        """;

    /// <summary>
    /// The box is a trigger. Being 2 long and centred 3 ahead of the part, it spans 2 to 4 along
    /// the car's path.
    /// </summary>
    private static string Slot() => """
        { "name": "slot", "transform": { "position": [0, 0.25, 3] },
          "components": [ { "type": "BoxCollider", "fields": { "isTrigger": true, "size": [2, 2, 2] } }, { "type": "Parking" } ] }
        """;

    private static string Stage()
    {
        // The inner text goes into the array as it stands, so callers must put the commas between
        // siblings themselves; the default leaves an empty array.
        static string Node(string name, string inner = "") => $$"""{ "name": "{{name}}", "rect": {}, "children": [ {{inner}} ] }""";
        static string Button(string name) => $$"""{ "name": "{{name}}", "rect": {}, "components": [ { "type": "Image" }, { "type": "Button" } ] }""";
        // The name goes in first and the children last, so the inserted child JSON is not searched
        // for {0}.
        static string Win(string name, string inner) => Window.Replace("{0}", name).Replace("{1}", inner);
        var marker = Node("marker", Node("current") + "," + Node("done"));
        var canvas = string.Join(",",
            Node("LevelPanel", $$"""{ "name": "title", "rect": {}, "children": [ { "name": "text", "rect": {}, "components": [ { "type": "Text" } ] } ] }""" + "," + Node("parts", $"{marker},{marker}")),
            Button("btn_back"),
            Node("GoodLabel", Node("good") + "," + Node("great")),
            Win("Lose", Node("3DEffect", Node("skin")) + "," + Node("buttons", $"{Button("bt_exit")},{Button("bt_restart")},{Button("bt_skip")}")),
            Win("Win", Node("WinEffect", Node("skin")) + "," + Node("buttons", $"{Button("bt_exit")},{Button("bt_next")}")),
            Win("Settings", Node("buttons", $"{Button("bt_exit")},{Button("bt_restart")},{Button("bt_skip")}")),
            Node("Loading"),
            """{ "name": "finalSplash", "rect": {}, "components": [ { "type": "Image" } ] }""");
        // With two dollar signs a hole needs double braces, which lets the JSON keep its single
        // ones.
        return $$"""
            { "name": "MiniGameStage", "components": [ { "type": "AudioSource" } ],
              "children": [
                { "name": "LevelManager", "components": [ { "type": "LevelManager", "fields": {
                    "arrow": { "asset": "arrow.template.json" }, "barriers": [ { "asset": "wall.template.json" } ] } } ],
                  "children": [
                    { "name": "ControlPoint1", "transform": { "position": [0, 0, 1.5] } },
                    { "name": "ControlPoint2", "transform": { "position": [0, 0, 3] } },
                    { "name": "Camera", "transform": { "position": [0, 12, -6] }, "components": [ { "type": "Camera" }, { "type": "MoveableCamera" } ] } ] },
                { "name": "Canvas", "rect": {}, "components": [ { "type": "Canvas" } ], "children": [ {{canvas}} ] } ] }
            """;
    }

    private static LoaderContent.Resource Bundle(string path, params (string File, string Name, string Json)[] templates)
    {
        // The property names of this anonymous object become the manifest's keys unchanged, so
        // renaming one changes the file format. Each asset path has to equal the entry name used
        // for the same template below.
        var manifest = new
        {
            name = path,
            dependencies = Array.Empty<string>(),
            assets = templates.Select(t => new { path = t.File, type = "Template", name = t.Name }).ToArray(),
        };
        var entries = templates.Select(t => (t.File, Encoding.UTF8.GetBytes(t.Json)))
            .Prepend(("bundle.json", JsonSerializer.SerializeToUtf8Bytes(manifest))).ToArray();
        return new LoaderContent.Resource(path, TestZips.Zip(entries), [], LoaderContent.List.None);
    }
}
