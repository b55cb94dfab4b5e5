/*
 * Checks that the GameLayers table agrees with the engine's LayerMask in both directions, name to
 * number and number to name, and that an entry can be used as a layer number.
 */
using Kerbside.Core;
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class GameLayersTests
{
    [Fact]
    public void The_table_holds_the_18_layers_in_order_and_agrees_with_the_engine()
    {
        // Numbers 3, 6 and 7 are absent, so from there on an index is not a layer number: `All[3]`
        // is layer 4.
        Assert.Equal([0, 1, 2, 4, 5, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20], GameLayers.All.Select(l => l.Layer));
        Assert.Equal("Ignore Raycast", GameLayers.All[2].Name);
        foreach (GameLayer layer in GameLayers.All)
        {
            Assert.Equal(layer.Layer, LayerMask.NameToLayer(layer.Name));
            Assert.Equal(layer.Name, LayerMask.LayerToName(layer.Layer));
        }
        Assert.DoesNotContain(GameLayers.All, l => l.Layer is 3 or 6 or 7);
    }

    [Fact]
    public void An_entry_stands_for_its_layer_number()
    {
        using var t = new CoreTestHost();
        var go = new GameObject("trigger point") { layer = GameLayers.CarTriggerPoint };
        Assert.Equal(20, go.layer);
        Assert.Equal(GameLayers.Ignore_Raycast, GameLayers.All[2]);
        // Entries compare by value, so a newly built one equals the table's.
        Assert.Equal(new GameLayer("Shodow", 11), GameLayers.Shodow);
    }
}
