using Boutique.Game.Buildings;
using Boutique.Game.Frame;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Customers;

/// <summary>Hands out a shop's rest seats to the men who come along; seats are drawn at random among the free ones.</summary>
public class RestAreaManager : ShopManager<RestAreaManager>
{
    /// <summary>Authored: the parent of every rest area, searched in child order.</summary>
    internal Node? restAreas;
    // PERF: one candidate buffer, reused on every reservation.
    readonly List<Node> candidates = new();
    readonly List<RestAreaController> candidateAreas = new();

    /// <summary>Reserves a random free seat of a bought rest area for <paramref name="customer"/>; null when there is none.</summary>
    public Node? SetRestAreaLocation(Customer customer)
    {
        candidates.Clear();
        candidateAreas.Clear();
        if (restAreas == null) return null;
        for (int i = 0; i < restAreas.ChildCount; i++)
        {
            var area = restAreas.GetChild(i).GetComponent<RestAreaController>();
            if (area == null || area.States != BuildingStates.Show) continue;
            foreach (var pair in area.Location)
                if (pair.Value == null) { candidates.Add(pair.Key); candidateAreas.Add(area); }
        }
        if (candidates.Count == 0) return null;
        int pick = World.Random.Range(0, candidates.Count);
        var seat = candidates[pick];
        candidateAreas[pick].Location[seat] = customer;
        candidates.Clear();
        candidateAreas.Clear();
        return seat;
    }

    public bool IsHaveRestAreaLocation()
    {
        if (restAreas == null) return false;
        for (int i = 0; i < restAreas.ChildCount; i++)
        {
            var area = restAreas.GetChild(i).GetComponent<RestAreaController>();
            if (area == null || area.States != BuildingStates.Show) continue;
            foreach (var pair in area.Location)
                if (pair.Value == null) return true;
        }
        return false;
    }

    /// <summary>Frees a seat; its rest area is the seat's third ancestor (seat, "Points", "Mode", area).</summary>
    public static void ReleaseSeat(Node? seat)
    {
        var area = seat?.Parent?.Parent?.Parent?.GetComponent<RestAreaController>();
        if (seat != null && area != null && area.Location.ContainsKey(seat)) area.Location[seat] = null;
    }
}
