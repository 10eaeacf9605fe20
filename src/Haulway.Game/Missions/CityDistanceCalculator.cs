using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using Haulway.Game.Content;
using Haulway.Game.Session;
using Haulway.Game.Studio;
using System.Collections;
using System.Globalization;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// A design-time tool of the main scene: measures the road route between every ordered pair of
/// stations, one route a frame, and leaves each city's destinations ordered by length (km) and the
/// closest pair overall (in miles). It measures through the showroom's mission measuring, so it
/// refuses to run, or to go on, once a drive has started. A pair without a route is reported and left
/// out rather than given a length.
/// </summary>
public sealed class CityDistanceCalculator : MonoBehaviour
{
    /// <summary>Kilometres per mile in the driver's readouts.</summary>
    public const float KilometresPerMile = 1.6f;

    /// <summary>A destination and the route length to it.</summary>
    public readonly record struct TargetDistance(string target, float distance) : IComparable<TargetDistance>
    {
        /// <summary>By distance; a distance that is not a number sorts as larger.</summary>
        public int CompareTo(TargetDistance other) =>
            distance < other.distance ? -1 : distance == other.distance ? 0 : 1;
    }

    /// <summary>A start city and the routes from it.</summary>
    public readonly record struct CityDistance(string city, TargetDistance[] distance) : IComparable<CityDistance>
    {
        public int CompareTo(CityDistance other) => string.Compare(city, other.city, CultureInfo.CurrentCulture, CompareOptions.None);
    }

    /// <summary>The stations measured, in this order.</summary>
    public IReadOnlyList<string> cities = MissionStations.names;

    /// <summary>One record per city, ordered by name; each city's targets ordered by distance in kilometres.</summary>
    public CityDistance[] cityDistances = [];

    /// <summary>The start of the shortest route, with its destination and length in miles.</summary>
    public CityDistance smallestDistance = new(string.Empty, []);

    /// <summary>The ordered pairs the last run found no route for.</summary>
    public List<(string from, string to)> unreachable = [];

    /// <summary>One measurement a frame; the results replace the previous ones only when every pair is done.</summary>
    public IEnumerator CalcLowestDistance()
    {
        var smallest = float.PositiveInfinity;
        var pair = (from: string.Empty, to: string.Empty);
        var measured = new List<CityDistance>();
        var missing = new List<(string from, string to)>();
        foreach (var a in cities)
        {
            var targets = new List<TargetDistance>();
            foreach (var b in cities)
            {
                if (a == b)
                {
                    continue;
                }

                if (GameController.inGame)
                {
                    Debug.LogError("CityDistanceCalculator: a drive is running; city distances are measured only in the showroom");
                    yield break;
                }

                var d = MenuController.CalculateMissionDistance(a, b, string.Empty);
                if (float.IsNaN(d))
                {
                    Debug.LogError($"CityDistanceCalculator: no route from {a} to {b}; the pair is left out");
                    missing.Add((a, b));
                }
                else
                {
                    targets.Add(new TargetDistance(b, d));
                    if (d < smallest)
                    {
                        smallest = d;
                        pair = (a, b);
                    }
                }

                yield return null;
            }

            targets.Sort();
            measured.Add(new CityDistance(a, [.. targets]));
            yield return null;
        }

        measured.Sort();
        cityDistances = [.. measured];
        unreachable = missing;
        smallestDistance = float.IsFinite(smallest)
            ? new CityDistance(pair.from, [new TargetDistance(pair.to, smallest / KilometresPerMile)])
            : new CityDistance(string.Empty, []);
    }
}
