using System.Numerics;

namespace FarmHaul.Game.Missions;

/// <summary>One mission's fixed content: start point and heading, target, trailer count and cargo types.</summary>
/// <param name="Start">Where the start platform stands; the tractor is dropped from above it.</param>
/// <param name="HeadingY">The tractor's initial turn about the up axis, in degrees.</param>
/// <param name="Target">Where the target zone stands.</param>
/// <param name="Trailers">1 or 2.</param>
/// <param name="Cargo1">Cargo type of the first trailer.</param>
/// <param name="Cargo2">Cargo type of the second trailer; only used when two trailers are towed.</param>
public readonly record struct MissionRow(Vector3 Start, float HeadingY, Vector3 Target, int Trailers, int Cargo1, int Cargo2);

/// <summary>
/// The forty missions as plain data, readable without a scene (map building, mission lists). Map 1 holds missions
/// 0 to 19, map 2 missions 20 to 39; mission i plays in scene i + 1.
/// </summary>
public static class MissionTable
{
    public const int Count = 40;
    public const int MissionsPerMap = 20;

    /// <summary>
    /// The map a mission plays on, as an index: 0 for missions 0 to 19, 1 for 20 to 39. This is the rule; the
    /// menu's <c>haritaIndex</c> counts maps the same way.
    /// </summary>
    public static int MapIndexOf(int mission) => mission < MissionsPerMap ? 0 : 1;

    /// <summary>
    /// The map's number as the player reads it ("map 2") and as the map library and the landscape cache name a map:
    /// the index plus one.
    /// </summary>
    public static int MapNumberOf(int mission) => MapIndexOf(mission) + 1;

    /// <summary>The missions of a map by its number (1 or 2), in order.</summary>
    public static IEnumerable<int> MissionsOfMap(int map) => Enumerable.Range((map - 1) * MissionsPerMap, MissionsPerMap);

    public static MissionRow Row(int mission) => Rows[mission];

    /// <summary>Row i belongs to mission i.</summary>
    public static IReadOnlyList<MissionRow> Rows { get; } = new MissionRow[]
    {
        new(new Vector3(290.2f, 37.84f, -24.7f), 202.85f, new Vector3(-285f, 24.6f, -81f), 1, 4, 0), // 0
        new(new Vector3(-25.61f, 18.79f, 240.58f), 152.8f, new Vector3(-318.7f, 24.6f, -341.9f), 1, 9, 0), // 1
        new(new Vector3(-346.9f, 20.8f, 240.7f), 121.6f, new Vector3(11.3f, 24.6f, -365.7f), 1, 3, 0), // 2
        new(new Vector3(-264.9f, 13.3f, 241.3f), 52.8f, new Vector3(222.4f, 24.6f, -261.2f), 1, 5, 0), // 3
        new(new Vector3(-287f, 15.32f, 85.41f), 90f, new Vector3(263.5f, 71.5f, 246.6f), 1, 14, 0), // 4
        new(new Vector3(131.47f, 23.5f, -462.6f), -8.4f, new Vector3(42.9f, 35.1f, 473.7f), 1, 2, 0), // 5
        new(new Vector3(378.9f, 83.5f, 322.7f), -90f, new Vector3(-331.3f, 156.4f, -338.6f), 1, 1, 0), // 6
        new(new Vector3(272f, 5f, -377.5f), -83f, new Vector3(-345.9f, 24.6f, 142.4f), 1, 7, 0), // 7
        new(new Vector3(-74.4f, 74.8f, 401.5f), 180f, new Vector3(348.2f, 24.6f, -114.1f), 1, 17, 0), // 8
        new(new Vector3(377f, 62.5f, -275.6f), -90f, new Vector3(-381.8f, 79.2f, 379.1f), 2, 4, 4), // 9
        new(new Vector3(-238.7f, 64.7f, -283.3f), 0f, new Vector3(82.2f, 63.7f, -290.1f), 2, 4, 17), // 10
        new(new Vector3(33.6f, 10.8f, 285.3f), 160f, new Vector3(-192.28f, 3.2f, -273.1f), 1, 1, 0), // 11
        new(new Vector3(374.5f, 18f, 19f), -90f, new Vector3(-376f, 26.6f, -146f), 1, 6, 0), // 12
        new(new Vector3(-252.6f, 36.8f, 257f), 90f, new Vector3(88.8f, 24.6f, -288.8f), 1, 7, 13), // 13
        new(new Vector3(-260.9f, 55.92f, -299.9f), 75f, new Vector3(372.1f, 24.6f, 157.96f), 1, 0, 0), // 14
        new(new Vector3(463f, 30f, 11.6f), 0f, new Vector3(-329.8f, 48.5f, -359.3f), 2, 2, 5), // 15
        new(new Vector3(74.9f, 110.1f, 394.2f), 180f, new Vector3(346.5f, 90.8f, -350.6f), 2, 3, 7), // 16
        new(new Vector3(389.59f, 6.3f, 281.73f), -90f, new Vector3(-352.6f, 24.6f, -369f), 2, 9, 0), // 17
        new(new Vector3(259.78f, 40.64f, 398.2f), 180f, new Vector3(-37f, 41.7f, -333.9f), 2, 9, 9), // 18
        new(new Vector3(-419.8f, 48.51f, 266.6f), 120f, new Vector3(401.1f, 112.5f, 330f), 2, 4, 4), // 19
        new(new Vector3(194.6f, 45.41f, 137.8f), -90f, new Vector3(-163.3f, 51.2f, -201.1f), 2, 16, 4), // 20
        new(new Vector3(-226.44f, 12.8f, 276f), 140f, new Vector3(267.7f, 51.2f, -280.2f), 2, 14, 0), // 21
        new(new Vector3(215f, 36.2f, -270f), -30f, new Vector3(-240.2f, 51.2f, 84.1f), 1, 17, 0), // 22
        new(new Vector3(-271.7f, 51.1f, 150.1f), -30f, new Vector3(260f, 54.7f, -286f), 2, 13, 0), // 23
        new(new Vector3(-33.6f, 21.5f, -276.8f), 0f, new Vector3(8.7f, 24.8f, 278.8f), 2, 0, 5), // 24
        new(new Vector3(302.9f, 18f, -90.5f), -90f, new Vector3(-288.5f, 27.2f, 158.7f), 1, 12, 0), // 25
        new(new Vector3(-286.5f, 38.1f, 58.7f), 90f, new Vector3(253.1f, 21.7f, -259f), 2, 16, 0), // 26
        new(new Vector3(281.1f, 15.3f, -80f), -90f, new Vector3(-229f, 54.6f, 127f), 2, 11, 19), // 27
        new(new Vector3(288f, 39.9f, -290f), -30f, new Vector3(-51f, 51.5f, 289f), 1, 10, 0), // 28
        new(new Vector3(245.9f, 19.1f, 218.5f), -120f, new Vector3(-209.3f, 33.2f, -240.3f), 1, 17, 0), // 29
        new(new Vector3(119f, 44.4f, -289f), 0f, new Vector3(-109f, 80.6f, 253f), 1, 8, 0), // 30
        new(new Vector3(-236f, 6.4f, -285f), 0f, new Vector3(280f, 15.2f, 279f), 1, 18, 0), // 31
        new(new Vector3(-312.9f, 34.5f, -181.8f), 90f, new Vector3(226.8f, 10.3f, 179f), 2, 10, 11), // 32
        new(new Vector3(161.2f, 61.4f, 295.5f), 180f, new Vector3(-288f, 54.7f, -255f), 2, 15, 10), // 33
        new(new Vector3(8f, 15.7f, 286f), 180f, new Vector3(-167f, 16f, -299f), 2, 8, 8), // 34
        new(new Vector3(-292f, 18f, -162.1f), 90f, new Vector3(197.7f, 17.4f, 288.9f), 2, 18, 16), // 35
        new(new Vector3(-76.7f, 23.7f, -311.9f), 0f, new Vector3(-1f, 21.7f, 292f), 2, 18, 18), // 36
        new(new Vector3(-302.3f, 15.3f, -203.2f), 90f, new Vector3(277f, 24.8f, 220f), 2, 18, 18), // 37
        new(new Vector3(-201.6f, 56.5f, -288.5f), 0f, new Vector3(285f, 58.9f, 166.1f), 2, 18, 18), // 38
        new(new Vector3(22.8f, 19.1f, -300.5f), 0f, new Vector3(69f, 27.1f, 284f), 2, 18, 18), // 39
    };
}
