using Boutique.Game.Frame;
using Boutique.Game.Ui;
using Boutique.Platform.Device;
using Boutique.Platform.Physics;
using Boutique.Platform.Scenes;

namespace Boutique.Game.Staff;

/// <summary>
/// A shop's service desk: it keeps which of the waiters beside it ("Waiters", its sibling) are hired, shows
/// exactly those, and opens the hiring dialog when the player steps up to it.
/// </summary>
public class ServiceDeskController : Component
{
    /// <summary>Authored: the number of this desk, part of its save key.</summary>
    internal int id;
    /// <summary>Authored default: one entry per waiter figure, in child order; replaced by the saved list.</summary>
    internal List<WaiterDetails> data = new();
    Node? waiters;
    Action? fill;
    readonly WaiterRecord record = new();
    string? saveKey;
    int savedId;

    public int Id => id;
    public List<WaiterDetails> Data => data;
    /// <summary>The waiter figures, child i for entry i.</summary>
    public Node Waiters => waiters ?? throw new InvalidOperationException($"The desk \"{Node.FullPath}\" has not been created");

    protected override void Awake()
    {
        waiters = Node.Parent?.Find("Waiters") ?? throw new InvalidOperationException($"The desk \"{Node.FullPath}\" has no sibling \"Waiters\"");
        LoadWaiterData();
        Log.Write("显示服务员");
        InitWaiter();
    }

    public void LoadWaiterData()
    {
        var saved = SavedRecordCheck.Load<List<WaiterDetails>?>(World.SaveStore, Key.Waiter(id), null, Problem, Mend);
        data = Merge(saved, data);
    }

    /// <summary>The first saved waiter that cannot be one of this desk's (unknown profession, a price or portrait not its own), or null.</summary>
    string? Problem(List<WaiterDetails>? saved)
    {
        if (saved == null) return null;
        for (int i = 0; i < saved.Count; i++)
        {
            var problem = WaiterProblem(saved[i], i);
            if (problem != null) return problem;
        }
        return null;
    }

    string? WaiterProblem(WaiterDetails? w, int i)
    {
        if (w == null || i >= data.Count) return null;
        if (!Enum.IsDefined(w.profession)) return $"waiter {i} has the profession {(int)w.profession}";
        if (w.recruitmentCost < 0 || w.recruitmentCost > data[i].recruitmentCost) return $"waiter {i} costs {w.recruitmentCost} of {data[i].recruitmentCost}";
        if (w.iconId != data[i].iconId) return $"waiter {i} has the portrait {w.iconId}";
        return null;
    }

    /// <summary>A waiter that cannot be this desk's is dropped from the list; the authored one takes its place.</summary>
    List<WaiterDetails>? Mend(List<WaiterDetails>? saved)
    {
        if (saved == null) return null;
        for (int i = 0; i < saved.Count; i++)
            if (WaiterProblem(saved[i], i) != null) saved[i] = null!;
        return saved;
    }

    /// <summary>
    /// The saved list as it is, but a list shorter than the figures (saved before a waiter was added) keeps
    /// the authored entries beyond it, so every figure has an entry and nothing hired is lost.
    /// </summary>
    static List<WaiterDetails> Merge(List<WaiterDetails>? saved, List<WaiterDetails> authored)
    {
        var list = new List<WaiterDetails>(authored.Count);
        for (int i = 0; i < authored.Count; i++)
            list.Add(saved != null && i < saved.Count && saved[i] != null ? saved[i] : Copy(authored[i]));
        return list;
    }

    static WaiterDetails Copy(WaiterDetails d) => new()
    {
        name = d.name,
        describe = d.describe,
        unlock = d.unlock,
        recruitmentCost = d.recruitmentCost,
        profession = d.profession,
        iconId = d.iconId,
    };

    public void SaveWaiterData()
    {
        // PERF: the key and the record are made once; a hire then saves without garbage.
        if (saveKey == null || savedId != id) { saveKey = Key.Waiter(id); savedId = id; }
        record.waiters = data;
        World.SaveStore.Save(saveKey, record);
    }

    /// <summary>Shows the hired figures and hides the others; showing one the first time creates that waiter.</summary>
    public void InitWaiter()
    {
        var figures = Waiters;
        for (int i = 0; i < figures.ChildCount; i++) figures.GetChild(i).SetActive(i < data.Count && data[i].unlock);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Tag != "Player") return;
        UiManager.Instance?.ShowServiceDeskDialog(fill ??= () => WaiterManager.Instance?.InitWaiterDialogData(data, this));
    }
}
