using System.Collections;
using Boutique.Platform.Timing;

namespace Boutique.Game.Customers;

/// <summary>
/// The cash desk's transfer as a reusable routine: one runs at a time per desk, so the same instance is
/// rewound for every visit of the player instead of a new iterator.
/// </summary>
internal sealed class CheckoutTransferRoutine : IEnumerator<Wait>
{
    readonly CheckoutCounterController desk;
    bool started;
    bool doubled;

    public CheckoutTransferRoutine(CheckoutCounterController desk) { this.desk = desk; }

    public Wait Current { get; private set; }
    object IEnumerator.Current => Current;

    public void Reset() => started = false;

    public bool MoveNext()
    {
        if (!started)
        {
            started = true;
            // Once, at the start: is a carnival running?
            doubled = desk.IsCarnival();
        }
        if (!desk.FlyNext(doubled)) return false;
        Current = Wait.Seconds(CheckoutCounterController.ItemInterval);
        return true;
    }

    public void Dispose() { }
}
