using System.Collections;
using Boutique.Platform.Timing;

namespace Boutique.Game.Customers;

/// <summary>
/// The "ResetQueueCustomer" timed sequence of the fitting-room line as a reusable routine: only one runs at a
/// time (it is restarted by name), so one instance is rewound and started again instead of a new iterator.
/// </summary>
internal sealed class ResetQueueCustomerRoutine : IEnumerator<Wait>
{
    readonly FittingRoomManager queue;
    int step;

    public ResetQueueCustomerRoutine(FittingRoomManager queue) { this.queue = queue; }

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    /// <summary>Rewinds to the first step; the caller starts it again.</summary>
    public void Reset() => step = 0;

    public bool MoveNext()
    {
        switch (step++)
        {
            case 0:
                queue.SendHeadIn();
                Current = Wait.Seconds(FittingRoomManager.MoveUpDelay);
                return true;
            case 1:
                queue.MoveUp();
                return false;
            default:
                return false;
        }
    }

    public void Dispose() { }
}
