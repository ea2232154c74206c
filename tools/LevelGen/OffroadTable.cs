namespace Quillet.LevelGen;

/// <summary>
/// One off-road level as the table gives it. Lengths in metres; <see cref="MaxGrade"/> is the
/// steepest rise per metre the trail itself may take, the hills beside it may be steeper.
/// </summary>
sealed record OffroadRow(
    int Number, double Length, int Switchbacks, int Checkpoints, double Hills, double Ridge,
    double MaxGrade, bool River, bool Cliff, double Ruts, int Rocks, int Trees, int Coins, int Seed)
{
    public string Name => "Level" + Number;
}

/// <summary>The 20 off-road levels: gentle trails first, steep switchback climbs with several checkpoints last.</summary>
static class OffroadTable
{
    public static readonly IReadOnlyList<OffroadRow> Rows =
    [
        //  no  length  sw cp  hills ridge grade  river  cliff  ruts rocks trees coins seed
        new(1,  130,    0, 1,  1.5,  0,    0.10,  false, false, 0.00, 10,  16,   4,  101),
        new(2,  150,    0, 1,  2.0,  2,    0.12,  false, false, 0.05, 12,  18,   5,  102),
        new(3,  160,    0, 2,  2.5,  3,    0.14,  true,  false, 0.05, 14,  18,   5,  103),
        new(4,  170,    1, 2,  3.0,  3,    0.16,  false, false, 0.08, 16,  20,   6,  104),
        new(5,  180,    1, 2,  3.5,  4,    0.18,  true,  false, 0.08, 18,  20,   6,  105),
        new(6,  190,    1, 2,  4.0,  4,    0.20,  false, true,  0.10, 18,  22,   6,  106),
        new(7,  200,    1, 3,  4.5,  5,    0.22,  true,  false, 0.10, 20,  22,   7,  107),
        new(8,  210,    2, 3,  5.0,  5,    0.24,  false, true,  0.12, 20,  24,   7,  108),
        new(9,  220,    2, 3,  5.5,  6,    0.26,  true,  true,  0.12, 22,  24,   7,  109),
        new(10, 230,    2, 3,  6.0,  6,    0.28,  true,  false, 0.14, 22,  26,   8,  110),
        new(11, 240,    2, 3,  6.5,  7,    0.29,  false, true,  0.14, 24,  26,   8,  111),
        new(12, 250,    2, 3,  7.0,  7,    0.30,  true,  true,  0.15, 24,  28,   8,  112),
        new(13, 255,    2, 4,  7.5,  8,    0.31,  true,  false, 0.15, 26,  28,   9,  113),
        new(14, 260,    3, 4,  8.0,  8,    0.32,  false, true,  0.16, 26,  30,   9,  114),
        new(15, 265,    3, 4,  8.5,  9,    0.33,  true,  true,  0.16, 28,  30,   9,  115),
        new(16, 270,    3, 4,  9.0,  9,    0.34,  true,  false, 0.17, 28,  32,  10,  116),
        new(17, 280,    3, 4,  9.5,  10,   0.35,  false, true,  0.17, 30,  32,  10,  117),
        new(18, 285,    3, 4,  10.0, 10,   0.36,  true,  true,  0.18, 30,  34,  10,  118),
        new(19, 290,    3, 5,  10.5, 11,   0.37,  true,  true,  0.18, 32,  34,  11,  119),
        new(20, 300,    3, 5,  11.0, 12,   0.38,  true,  true,  0.20, 34,  36,  12,  120),
    ];
}
