namespace Busway.Levels;

/// <summary>
/// The designed levels past the first 22 (those are kept as their files stand). Most are built on
/// one loop: up the left road to the exit, or round the bottom and up the right road, the main crowd
/// between the two roads, a parking bay beside the first junction that every bus reaches without
/// passing a crowd. The ideas come one at a time: a second bay, minibuses on bigger boards, a long
/// detour round a second crowd, walls of one colour that open the way to the next, a gate crowd
/// that opens the way out of the crowd behind it, a crowd outside the loop, then all of them mixed.
/// </summary>
internal static partial class Designs
{
    public static IReadOnlyList<LevelDesign> All()
    {
        var list = new List<LevelDesign>();
        void Add(string slug, string name, string idea, string[] art, int seats = 6, Extra extra = Extra.None, string[]? second = null, string[]? outside = null) =>
            list.Add(Loop($"{FirstDesigned + list.Count:000}-{slug}", name, idea, art, seats, extra, second, outside));
        void AddGate(string slug, string name, string idea, string[] upper, string[] lower, string[] main, int seats = 6) =>
            list.Add(Gate($"{FirstDesigned + list.Count:000}-{slug}", name, idea, upper, lower, main, seats));

        // A second parking bay at the top right.
        Add("second-bay", "Second bay", "A second parking bay at the top: a bus that finds nothing on the right road parks there.", Crowds.Bands(6, 6, "BY"), extra: Extra.TopBay);
        Add("two-bays-stripes", "Two bays, three stripes", "Three stripes across the crowd; both bays help sort the buses.", Crowds.Bands(8, 6, "VGB"), extra: Extra.TopBay);
        Add("chequered-flag", "Chequered flag", "A checker of two colours: each bus takes the squares at the edge.", Crowds.Checker(8, 6, "KY"), extra: Extra.TopBay);
        Add("pillars", "Pillars", "Columns of colour: the outer columns go first, from either road.", Crowds.Columns(8, 6, "OB"), extra: Extra.TopBay);
        Add("two-bays-columns", "Two bays, four columns", "Four columns deep: peel them from the outside, parking the buses that must wait.", Crowds.Columns(8, 8, "YBV"), extra: Extra.TopBay);

        // Minibuses: four seats on bigger boards.
        Add("minibus-bands", "Minibus bands", "Four seats a bus on a bigger board: more buses, more turns.", Crowds.Bands(10, 8, "SVY"), seats: 4);
        Add("minibus-checker", "Minibus checker", "Minibuses on a checker of three colours.", Crowds.Checker(10, 8, "BYV"), seats: 4, extra: Extra.TopBay);
        Add("minibus-rings", "Minibus rings", "Rings: each wall opens the way to the next, four seats at a time.", Crowds.Rings(10, 8, "VBY"), seats: 4, extra: Extra.TopBay);
        Add("minibus-columns", "Minibus columns", "Minibuses and deep columns.", Crowds.Columns(10, 8, "GOB"), seats: 4);
        Add("minibus-mosaic", "Minibus mosaic", "A mosaic of colours for minibuses.", Crowds.Noise(10, 8, "GYB", 7), seats: 4, extra: Extra.TopBay);

        // A long detour round a second crowd, which stands between two roads.
        Add("detour", "The long way round", "A long detour on the right passes a second crowd between two roads.", Crowds.Bands(6, 6, "BO"), extra: Extra.Detour, second: Crowds.Bands(6, 6, "OB"));
        Add("detour-columns", "Detour columns", "The detour's crowd in columns: it empties from both of its roads.", Crowds.Bands(8, 6, "VY"), extra: Extra.Detour, second: Crowds.Columns(6, 6, "YV"));
        Add("detour-three", "Three on the detour", "Three colours shared between the two crowds.", Crowds.Columns(8, 6, "BGV"), extra: Extra.Detour, second: Crowds.Bands(6, 6, "VBG"));
        Add("detour-minibus", "Detour by minibus", "Minibuses on the long way round.", Crowds.Checker(8, 8, "GBY"), seats: 4, extra: Extra.Detour, second: Crowds.Columns(6, 8, "YGB"));
        Add("detour-checker", "Detour checker", "A checker on the detour, columns in the middle.", Crowds.Columns(8, 8, "YS"), extra: Extra.Detour, second: Crowds.Checker(6, 8, "SY"));
        Add("detour-rings", "Detour rings", "Rings in both crowds.", Crowds.Rings(8, 8, "GVB"), extra: Extra.Detour, second: Crowds.Rings(6, 8, "BGV"));

        // Walls: one colour stands round another; stones stand in the way.
        Add("walled", "Walled", "A wall of blue round a yellow core: the wall goes first.", Crowds.Rings(8, 6, "BY"));
        Add("walled-detour", "Walled detour", "Walls in both crowds of the long way round.", Crowds.Rings(8, 8, "SVY"), extra: Extra.Detour, second: Crowds.Rings(6, 8, "YSV"));
        Add("walled-minibus", "Walled minibus", "Walls of three colours, four seats a bus.", Crowds.Rings(10, 10, "BOG"), seats: 4, extra: Extra.TopBay);
        Add("double-wall", "Double wall", "Two walls round the core.", Crowds.Rings(8, 8, "VGY"), extra: Extra.TopBay);
        Add("stone-core", "Stone core", "Stones in the middle split each row in two halves.", Crowds.WithStones(Crowds.Rings(8, 8, "OB"), (3, 3), (4, 3), (3, 4), (4, 4)), extra: Extra.TopBay);
        Add("stone-pillars", "Stone pillars", "Stone pillars keep the inner columns apart.", Crowds.WithStones(Crowds.Columns(8, 8, "YBV"), (2, 1), (5, 3), (2, 5), (5, 6)), extra: Extra.TopBay);

        // A gate: a crowd that opens the way out of the one behind it once it has gone.
        AddGate("gate", "The gate", "Coming down the left road, the crowd behind the gate leaves only once the gate has gone.",
            Crowds.Bands(2, 3, "Y"), Crowds.WithStones(Crowds.Bands(2, 7, "B"), (0, 6), (1, 6)), Crowds.Bands(4, 9, "YB"));
        AddGate("gates-and-walls", "Gates and walls", "A gate of two colours, and walls by the right road.",
            Crowds.Bands(2, 6, "VG"), Crowds.WithStones(Crowds.Columns(2, 7, "GV"), (0, 6), (1, 6)), Crowds.Rings(4, 12, "VGY"));

        // A crowd outside the loop, beside the left road only.
        Add("outside", "Outside", "A small crowd outside the loop, reachable from the left road only.", Crowds.Bands(8, 6, "GB"), outside: Crowds.Bands(4, 6, "BG"));
        Add("outside-detour", "Both sides", "A crowd outside and one on the detour.", Crowds.Columns(8, 6, "BGY"), extra: Extra.Detour, second: Crowds.Bands(6, 6, "YBG"), outside: Crowds.Bands(4, 6, "GYB"));
        Add("outside-walls", "Outside the walls", "Walls inside, stripes outside.", Crowds.Rings(8, 8, "VY"), extra: Extra.TopBay, outside: Crowds.Bands(4, 6, "YV"));
        Add("outside-minibus", "Outside by minibus", "Minibuses for three crowds.", Crowds.Checker(8, 8, "GVB"), seats: 4, extra: Extra.TopBay, outside: Crowds.Columns(4, 6, "BVG"));
        Add("outside-stones", "Stones outside", "Stones in the outside crowd.", Crowds.Rings(8, 8, "SOG"), extra: Extra.TopBay, outside: Crowds.WithStones(Crowds.Bands(4, 6, "GSO"), (0, 2), (0, 3)));

        // Everything mixed.
        Add("tour-of-walls", "Tour of walls", "Walls, a detour and an outside crowd.", Crowds.Rings(8, 10, "BVY"), extra: Extra.Detour, second: Crowds.Rings(6, 10, "YBV"), outside: Crowds.Columns(4, 6, "VYB"));
        Add("grand-detour", "Grand detour", "Four colours over two crowds and the long way round.", Crowds.Checker(8, 10, "VBYG"), extra: Extra.Detour, second: Crowds.Rings(6, 10, "GYBV"));
        Add("crowded", "Crowded", "Three crowds, four colours.", Crowds.Noise(8, 8, "VBGY", 31), extra: Extra.TopBay, outside: Crowds.Checker(4, 6, "YGBV"));
        Add("everything", "Everything at once", "Four colours, three crowds and the long way round.", Crowds.Noise(8, 10, "GBVY", 71), extra: Extra.Detour, second: Crowds.Rings(6, 10, "YVBG"), outside: Crowds.Noise(4, 6, "VGYB", 72));
        Add("rush", "Rush", "Minibuses, a detour and random colours.", Crowds.Noise(8, 10, "GVYB", 61), seats: 4, extra: Extra.Detour, second: Crowds.Noise(6, 10, "BYVG", 62));
        Add("mosaic", "Mosaic", "Colours at random: read each row from both ends.", Crowds.Noise(8, 8, "VBY", 11), extra: Extra.TopBay);
        Add("mosaic-detour", "Mosaic detour", "Random colours in both crowds of the long way round.", Crowds.Noise(8, 8, "GOB", 12), extra: Extra.Detour, second: Crowds.Noise(6, 8, "BGO", 13));
        Add("minibus-mosaic-four", "Minibus mosaic of four", "Four colours at random, four seats a bus.", Crowds.Noise(10, 10, "VBYG", 41), seats: 4, extra: Extra.TopBay);
        Add("four-colours", "Four colours", "Four colours in rings.", Crowds.Rings(10, 10, "VBYG"), extra: Extra.TopBay);
        Add("four-mosaic", "Four-colour mosaic", "Four colours at random.", Crowds.Noise(10, 8, "GVYB", 21), extra: Extra.TopBay);
        Add("stone-mosaic", "Stone mosaic", "Random colours round a stone heart.", Crowds.WithStones(Crowds.Noise(10, 10, "GYBV", 51), (4, 4), (5, 4), (4, 5), (5, 5)), extra: Extra.TopBay);
        return list;
    }

    /// <summary>Levels before this number are kept as their files stand; the designs write the rest.</summary>
    public const int FirstDesigned = 23;

    /// <summary>Writes every design into <paramref name="folder"/>, after removing the files of earlier designs (numbered from <see cref="FirstDesigned"/>).</summary>
    public static void WriteAll(string folder)
    {
        foreach (var file in Directory.GetFiles(folder))
        {
            string name = Path.GetFileName(file);
            if (name.Length > 4 && int.TryParse(name[..3], out int number) && name[3] == '-' && number >= FirstDesigned
                && (name.EndsWith(".json", StringComparison.Ordinal) || name.EndsWith(".png", StringComparison.Ordinal)))
            {
                File.Delete(file);
            }
        }
        foreach (var design in All())
        {
            design.Write(folder);
        }
    }
}
