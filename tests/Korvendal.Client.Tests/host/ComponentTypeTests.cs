/*
 * Registers the engine's component types first and this assembly's second, because the order
 * decides who owns the shared name RawImage: the engine keeps it, and the later type is found by
 * its full name.
 */
using Korvendal.Client.Tests.Host.Doubles;
using Korvendal.Engine;
using Korvendal.Engine.Assets.Templates;

namespace Korvendal.Client.Tests.Host;

[Collection("Native")]
public sealed class ComponentTypeTests
{
    [Fact]
    public void A_second_assembly_keeps_a_taken_simple_name_with_its_owner_and_offers_its_type_by_full_name()
    {
        AssemblyComponentTypes.RegisterEngine();
        AssemblyComponentTypes.Register(typeof(RawImage).Assembly);

        Assert.Same(typeof(Korvendal.Engine.UI.Graphics.RawImage), ComponentTypes.Find("RawImage"));
        Assert.Same(typeof(RawImage), ComponentTypes.Find(typeof(RawImage).FullName!));
        Assert.Null(ComponentTypes.Find(nameof(Transform)));
        Assert.Null(ComponentTypes.Find(nameof(Behaviour)));
    }
}
