using Dozer.Platform.Objects;

namespace Dozer.Platform.Physics;

/// <summary>Dispatch of the trigger moments of a step: exits, then entries, then stays, to the components that override them.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<ExitNote> _exitNotes = new();
    private Collider? _callOther;
    private TriggerCall _callKind;

    private enum TriggerCall : byte
    {
        Enter,
        Stay,
        Exit,
    }

    // Compiled optimised at its first call (ahead, by the window's warm-up): its loops otherwise had it compiled
    // again in the middle of play (on-stack replacement), a 6 to 12 ms stall of one frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Dispatch()
    {
        int count = _order.Count;
        for (int i = 0; i < count; i++)
        {
            int h = _order[i];
            if (_contacts[h].Alive && _contacts[h].Ending)
            {
                var low = _bodies[_contacts[h].Low].Collider!;
                var high = _bodies[_contacts[h].High].Collider!;
                bool toLow = _contacts[h].DeliveredLow, toHigh = _contacts[h].DeliveredHigh;
                Kill(h);
                if (toLow)
                {
                    Deliver(-1, low, high, TriggerCall.Exit);
                }

                if (toHigh)
                {
                    Deliver(-1, high, low, TriggerCall.Exit);
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            int h = _order[i];
            if (_contacts[h].Alive && _contacts[h].EnteredStep == _step)
            {
                var low = _bodies[_contacts[h].Low].Collider!;
                var high = _bodies[_contacts[h].High].Collider!;
                _contacts[h].DeliveredLow = true;
                Deliver(h, low, high, TriggerCall.Enter);
                if (_contacts[h].Alive)
                {
                    _contacts[h].DeliveredHigh = true;
                    Deliver(h, high, low, TriggerCall.Enter);
                }
            }
        }

        for (int i = 0; i < count; i++)
        {
            int h = _order[i];
            if (_contacts[h].Alive && _contacts[h].EnteredStep != _step)
            {
                var low = _bodies[_contacts[h].Low].Collider!;
                var high = _bodies[_contacts[h].High].Collider!;
                Deliver(h, low, high, TriggerCall.Stay);
                if (_contacts[h].Alive)
                {
                    Deliver(h, high, low, TriggerCall.Stay);
                }
            }
        }
    }

    /// <summary>Calls a trigger moment on the live components of <paramref name="self"/>'s object.</summary>
    private void Deliver(int contact, Collider self, Collider other, TriggerCall kind)
    {
        // Resting pieces touching each other take no stays: most contacts end here, without a walk of components.
        var moment = kind switch
        {
            TriggerCall.Enter => Moments.TriggerEnter,
            TriggerCall.Stay => Moments.TriggerStay,
            _ => Moments.TriggerExit,
        };
        if ((self.gameObject.ComponentMoments & moment) == 0)
        {
            return;
        }

        var list = self.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            // A contact ended by an earlier call on this object sends no further entries or stays.
            if (contact >= 0 && !_contacts[contact].Alive)
            {
                return;
            }

            var comp = list[i];
            if (!comp.IsLive || (comp.OwnMoments & moment) == 0)
            {
                continue;
            }

            var previousOther = _callOther;
            var previousKind = _callKind;
            _callOther = other;
            _callKind = kind;
            try
            {
                _host.Guard(comp, static x => x.host.Physics.CallCurrent(x));
            }
            finally
            {
                _callOther = previousOther;
                _callKind = previousKind;
            }
        }
    }

    private void CallCurrent(Component c)
    {
        switch (_callKind)
        {
            case TriggerCall.Enter:
                c.OnTriggerEnter(_callOther!);
                break;
            case TriggerCall.Stay:
                c.OnTriggerStay(_callOther!);
                break;
            default:
                c.OnTriggerExit(_callOther!);
                break;
        }
    }

    private readonly record struct ExitNote(Collider Other, bool ToOther, bool ToSelf);
}
