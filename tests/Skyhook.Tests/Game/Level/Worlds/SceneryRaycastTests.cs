/*
 * Checks TrackScenery.Raycast against a brute-force answer in three worlds loaded from the game's
 * content. The test builds a world's scenery, gathers rays from a grid of origins and sends each
 * one through both PlainWalk, which tries the placed pieces one by one, and Raycast. The two have
 * to agree on hit or miss and, on a hit, on the distance. Build must run before the rays, since
 * PlainWalk reads the pieces it has placed.
 */
using System.Numerics;
using Skyhook.Engine;
using Skyhook.Engine.Rendering;
using Skyhook.Tests.Game.Appearance;

namespace Skyhook.Tests.Game.Level.Worlds;

public class SceneryRaycastTests
{
    // the ways a rope's ray leaves the runner: out to each side, ahead and up, along the track between the
    // rows, steeply up under a span, back, down, and the slants in between
    private static readonly Vector3[] Directions =
    {
        new(1f, 0f, 0f), new(-1f, 0f, 0f), new(0.6f, 0.3f, 0.7f), new(-0.6f, 0.3f, 0.7f), new(0f, 0f, 1f),
        new(0.05f, 0.02f, 1f), new(0f, 1f, 0f), new(0.1f, 0.9f, 0.3f), new(0f, 0f, -1f), new(0.3f, -1f, 0.2f),
        new(1f, 1f, 0f), new(-0.9f, 0.1f, -0.4f),
    };

    private static readonly float[] Heights = { 2f, 15f, 34f, 55f };
    private static readonly float[] Sides = { -12f, 0f, 12f, 30f };
    private static readonly float[] Reaches = { 20f, 82f, 400f };

    /// <summary>The nearest hit of the ray on every drawn shape of the placed pieces, each one tried.</summary>
    private static bool PlainWalk(TrackScenery scenery, Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        // The best distance so far doubles as the reach of the next test, so a later shape only
        // counts if it is nearer. On a miss it stays at maxDistance, which is why the caller
        // compares distances only after a hit.
        distance = maxDistance;
        bool found = false;
        foreach (var piece in scenery.placed)
        {
            foreach (var r in piece.GetComponentsInChildren<MeshRenderer>())
            {
                // A shape scaled flat has no inverse matrix, so no local ray can be made for it
                // and it is passed over like a hidden one.
                if (!r.Visible || !Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal)) continue;
                if (PrimitiveRaycast.Intersect(r.Mesh, toLocal, origin, direction, distance, out float t))
                {
                    distance = t;
                    found = true;
                }
            }
        }
        return found;
    }

    [Theory]
    [InlineData("town")]
    [InlineData("canyon")]
    [InlineData("frost")]
    public void A_ray_meets_the_same_nearest_front_as_trying_every_shape_of_the_world(string world)
    {
        using var game = new TestGame();
        var library = CharacterContentTests.OpenRealContent(game);
        var environment = Component.Instantiate(library.GetTemplate($"templates/level/worlds/{world}/environment.json"));
        var scenery = environment.GetComponentInChildren<TrackScenery>()!;
        scenery.Build();
        // The fixed seed gives the same odd directions on each run, so a failing ray can be
        // reproduced.
        var random = new Random(7);
        var rays = new List<(Vector3 Origin, Vector3 Direction, float Reach)>();
        for (float z = -80f; z < 480f; z += 37f)
            foreach (float y in Heights)
                foreach (float x in Sides)
                {
                    // Thirteen rays per origin against three reaches shifts the pairing by one
                    // each time: the first direction gets 20 at ray 0, 82 at ray 13 and 400 at ray
                    // 26.
                    foreach (var d in Directions) rays.Add((new Vector3(x, y, z), Vector3.Normalize(d), Reaches[rays.Count % Reaches.Length]));
                    var any = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
                    rays.Add((new Vector3(x, y, z), Vector3.Normalize(any), 82f));
                }

        // Counted so that agreement on nothing but misses cannot pass. 16 x 4 x 4 origins with 13
        // rays each make 3328 rays, so between 832 and 2996 must hit.
        int hits = 0;
        foreach (var (origin, direction, reach) in rays)
        {
            bool expected = PlainWalk(scenery, origin, direction, reach, out float expectedDistance);
            bool found = TrackScenery.Raycast(origin, direction, reach, out var point, out float distance);
            Assert.True(expected == found, $"from {origin} toward {direction}: the plain walk {(expected ? "hits" : "misses")}");
            if (!found) continue;
            hits++;
            Assert.True(expectedDistance == distance, $"from {origin} toward {direction}: {distance}, the plain walk {expectedDistance}");
            Assert.Equal(origin + direction * distance, point);
        }
        // most of the rays do meet something: the table reaches the fronts, the spans and the gaps between
        Assert.InRange(hits, rays.Count / 4, rays.Count - rays.Count / 10);
    }
}
