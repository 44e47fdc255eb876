using System.Reflection;

namespace Dozer.Platform;

/// <summary>Dispatch of the trigger moments of a step: exits, then entries, then stays, to the components that override them.</summary>
public sealed partial class PhysicsWorld
{
    private readonly Dictionary<Type, byte> _receivers = new();
    private readonly List<ExitNote> _exitNotes = new();
    private Collider? _callOther;
    private TriggerCall _callKind;

    private enum TriggerCall : byte
    {
        Enter,
        Stay,
        Exit,
    }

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
        var list = self.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            // A contact ended by an earlier call on this object sends no further entries or stays.
            if (contact >= 0 && !_contacts[contact].Alive)
            {
                return;
            }

            var comp = list[i];
            if (!comp.IsLive || comp is Collider || !Receives(comp.GetType(), kind))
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

    /// <summary>Whether a component type overrides the moment, so resting contacts cost no calls to types that ignore stays.</summary>
    private bool Receives(Type type, TriggerCall kind)
    {
        if (!_receivers.TryGetValue(type, out byte mask))
        {
            mask = (byte)((Overrides(type, nameof(Component.OnTriggerEnter)) ? 1 << (int)TriggerCall.Enter : 0)
                | (Overrides(type, nameof(Component.OnTriggerStay)) ? 1 << (int)TriggerCall.Stay : 0)
                | (Overrides(type, nameof(Component.OnTriggerExit)) ? 1 << (int)TriggerCall.Exit : 0));
            _receivers.Add(type, mask);
        }

        return (mask & (1 << (int)kind)) != 0;

        static bool Overrides(Type t, string method) =>
            t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [typeof(Collider)])?.DeclaringType != typeof(Component);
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
