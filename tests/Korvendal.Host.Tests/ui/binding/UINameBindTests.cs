/*
 * Checks that name bindings written in a JSON template resolve to live components once the
 * template is instantiated. The test writes the template to a temporary folder, registers the
 * component types, adds the folder to the built-in resources and only then loads it. The body runs
 * through Isolated.Run because it changes static registries.
 */
using Korvendal.Engine;
using Korvendal.Engine.Assets.Builtin;
using Korvendal.Engine.Assets.Templates;
using Korvendal.Engine.UI.Graphics;
using Korvendal.Engine.UI.Widgets;
using Korvendal.Host.Tests.Core.Support;
using Korvendal.Host.UI.Binding;

namespace Korvendal.Host.Tests.UI.Binding;

[Collection(CoreWorldCollection.Name)]
public sealed class UINameBindTests
{
    [Fact]
    public void A_template_binds_its_entries_to_the_components_of_their_objects() => Isolated.Run(A_template_binds_its_entries_to_the_components_of_their_objects_);

    private static void A_template_binds_its_entries_to_the_components_of_their_objects_()
    {
        using var folder = new TestFolder();
        folder.Write("Shop.template.json", """
            {
              "name": "Shop",
              "components": [ { "type": "UINameBind", "fields": { "list": [
                { "go": { "ref": "Buy" }, "name": "buy", "comType": "Button" },
                { "go": { "ref": "Buy" }, "name": "price", "comType": "Text" },
                { "go": { "ref": "Buy" }, "name": "buy", "comType": "Image" }
              ] } } ],
              "children": [ { "name": "Buy", "rect": {}, "components": [ { "type": "Image" }, { "type": "Button" } ] } ]
            }
            """);
        // The template names these three types, so they must be known before it is instantiated;
        // those already registered are skipped.
        foreach (var type in new[] { typeof(UINameBind), typeof(Image), typeof(Button) })
            if (!ComponentTypes.IsRegistered(type))
                ComponentTypes.Register(type);
        BuiltinResources.AddFolder(folder.Path);
        using var world = new World(new WorldOptions { FixedStep = true });

        var shop = BuiltinResources.Load<Template>("Shop")!.Instantiate()!;

        var bind = shop.GetComponent<UINameBind>()!;
        var buy = shop.Transform.Find("Buy")!.SceneObject;
        // Two entries are called "buy"; the lookup returns the first, the Button, and not the
        // later Image.
        Assert.Same(buy.GetComponent<Button>(), bind.FindObj("buy")!.ComponentObj);
        Assert.Equal("Button", bind.FindObj("buy")!.ComponentName);
        // The Buy object has no Text, so the entry is still found but its component is null.
        Assert.Null(bind.FindObj("price")!.ComponentObj);
        // Names are matched by case, so "Price" finds no entry at all.
        Assert.Null(bind.FindObj("Price"));
        // GetData hands out a separate list with equal entries.
        Assert.NotSame(bind.list, bind.GetData());
        Assert.Equal(bind.list, bind.GetData());

        EngineObject.DestroyImmediate(shop);
        // The component's managed object outlives its destruction, but its list has been emptied.
        Assert.Empty(bind.GetListData());
    }
}
