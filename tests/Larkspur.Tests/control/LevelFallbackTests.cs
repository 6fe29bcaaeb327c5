using Quillfen;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Control;

/// <summary>Level 500 has no map, so one of the range 10 to 12 stands in; the tests hide or break those maps.</summary>
public sealed class LevelFallbackTests
{
    private const int Missing = 500;
    private const string NothingToPlay = "Level 500 has no map and there is no authored map to play instead.";
    private const string Map10Refused = "Map 'Maps/Map 10' refused, rule 3: the map has no finish tile.";

    public static TheoryData<int[], int[], int[], int?, string[]> Cases => new()
    {
        // Only the range's last map is left, and it is still found.
        { [10, 11], [], [10, 11, 12], 12, [] },
        { [10, 11, 12], [], [], null, [NothingToPlay] },

        // A broken map is refused once; drawn again it is passed over without loading it again.
        { [11], [10], [10, 10, 12], 12, [Map10Refused] },
        { [11, 12], [10], [10], null, [Map10Refused, NothingToPlay] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_map_is_replaced_only_by_a_playable_one_and_the_search_ends(int[] hidden, int[] broken, int[] draws, int? built, string[] errors)
    {
        using var rig = new FlowRig();
        ProfileManager.Instance.IsShowedTut1 = true;
        ProfileManager.Instance.LevelCurrent = Missing;
        rig.Level.totalLevel = 12;
        foreach (int n in hidden)
        {
            // Anything but a map file reads as no map at all.
            rig.Host.Resources.RegisterAsset(MapLoader.NormalMapPath(n), "no map here");
        }

        foreach (int n in broken)
        {
            rig.UseMap(MapLoader.NormalMapPath(n), "H b . B1 .");
        }

        var dice = new ScriptedDice(draws);
        rig.Level.Dice = dice;

        if (built is int number)
        {
            rig.StartAndBuild();
            Assert.Equal(FlowRig.Signature(rig.LoadMap(MapLoader.NormalMapPath(number))), FlowRig.BuiltSignature());
        }
        else
        {
            rig.Start();
            rig.Host.RunFrames(10);
            Assert.Empty(rig.Snake.Pieces);
        }

        Assert.Equal(draws.Length, dice.Calls.Count);
        Assert.Equal(errors, rig.Host.Errors.Select(e => e.Message));
        Assert.Equal(Missing, rig.Level.level);
    }
}
