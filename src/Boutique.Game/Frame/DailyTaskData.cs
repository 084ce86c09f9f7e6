using System.Text.Json;
using Boutique.Platform.Persistence;

namespace Boutique.Game.Frame;

/// <summary>The daily task record.</summary>
public sealed class DailyTaskData : ISavedRecord
{
    /// <summary>Unix seconds (UTC) of the last refresh; 0 makes the owner draw a new list at once.</summary>
    public long refreshTime;
    public int rewardGoldNum;
    public List<DailyTaskItem> data = new();
    public bool isReceiveReward;
    public bool isFinish;

    // PERF: saved at every coin the player picks up; the same text the serializer writes, without its per-record garbage.
    public void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("refreshTime", refreshTime);
        w.WriteNumber("rewardGoldNum", rewardGoldNum);
        SavedJsonArrays.Write(w, "data", data, static (w, t) =>
        {
            w.WriteStartObject();
            w.WriteString("describe", t.describe);
            w.WriteNumber("type", (int)t.type);
            w.WriteNumber("progress", t.progress);
            w.WriteNumber("targetNum", t.targetNum);
            w.WriteNumber("rewardNum", t.rewardNum);
            w.WriteBoolean("isReceive", t.isReceive);
            w.WriteBoolean("isFinish", t.isFinish);
            w.WriteEndObject();
        });
        w.WriteBoolean("isReceiveReward", isReceiveReward);
        w.WriteBoolean("isFinish", isFinish);
        w.WriteEndObject();
    }
}
