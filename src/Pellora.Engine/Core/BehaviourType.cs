using System.Reflection;
using Pellora.Engine.Messaging;

namespace Pellora.Engine.Core;

/// <summary>
/// What the host knows of one behaviour class, found once by reflection: which hooks it overrides and
/// its message handlers (public methods with no parameter or one). A handler is bound to a delegate
/// the first time it is looked up, so a send neither boxes nor allocates and methods never sent to
/// cost nothing at load.
/// </summary>
public sealed class BehaviourType
{
    private static readonly (string Name, BehaviourHooks Hook)[] HookMethods =
    {
        ("OnCreate", BehaviourHooks.Create), ("OnEnable", BehaviourHooks.Enable), ("OnStart", BehaviourHooks.Start),
        ("OnPhysicsStep", BehaviourHooks.PhysicsStep), ("OnFrame", BehaviourHooks.Frame), ("OnLateFrame", BehaviourHooks.LateFrame),
        ("OnDisable", BehaviourHooks.Disable), ("OnDestroy", BehaviourHooks.Destroy),
        ("OnTriggerEnter", BehaviourHooks.TriggerEnter), ("OnTriggerStay", BehaviourHooks.TriggerStay), ("OnTriggerExit", BehaviourHooks.TriggerExit),
        ("OnContactEnter", BehaviourHooks.ContactEnter), ("OnContactStay", BehaviourHooks.ContactStay), ("OnContactExit", BehaviourHooks.ContactExit),
    };

    // Filled once in the constructor and only read after, so hosts on several threads may share it.
    private readonly Dictionary<MessageKey, Handler> handlers = new();

    public BehaviourType(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a behaviour.", nameof(type));
        ClrType = type;
        Hooks = FindHooks(type);
        CollectHandlers(type);
    }

    public Type ClrType { get; }
    public BehaviourHooks Hooks { get; }

    public bool Has(BehaviourHooks hook) => (Hooks & hook) != 0;

    /// <summary>True when the class has a public method of that name taking no argument.</summary>
    public bool TryGetHandler(string message, out Action<Behaviour> handler)
    {
        if (handlers.TryGetValue(new MessageKey(message, null), out var found))
        {
            handler = (Action<Behaviour>)found.Compiled(ClrType);
            return true;
        }
        handler = null!;
        return false;
    }

    /// <summary>True when the class has a public method of that name taking one <typeparamref name="T"/>.</summary>
    public bool TryGetHandler<T>(string message, out Action<Behaviour, T> handler)
    {
        if (handlers.TryGetValue(new MessageKey(message, typeof(T)), out var found))
        {
            handler = (Action<Behaviour, T>)found.Compiled(ClrType);
            return true;
        }
        handler = null!;
        return false;
    }

    private static BehaviourHooks FindHooks(Type type)
    {
        var hooks = BehaviourHooks.None;
        foreach (var (name, hook) in HookMethods)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
            if (method is not null && method.DeclaringType != typeof(Behaviour)) hooks |= hook;
        }
        return hooks;
    }

    private void CollectHandlers(Type type)
    {
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            if (method.IsGenericMethodDefinition || method.IsSpecialName) continue;
            var declaring = method.DeclaringType;
            if (declaring == typeof(object) || declaring == typeof(Behaviour)) continue;
            var parameters = method.GetParameters();
            if (parameters.Length > 1) continue;
            var argType = parameters.Length == 1 ? parameters[0].ParameterType : null;
            if (argType is not null && (argType.IsByRef || argType.IsPointer)) continue;
            var key = new MessageKey(method.Name, argType);
            if (handlers.ContainsKey(key)) continue; // the most derived override comes first
            handlers[key] = new Handler(method, argType);
        }
    }

    /// <summary>
    /// One handler method, bound on first use; two threads racing may both bind, and either result serves.
    /// The method becomes an open delegate of its own class, wrapped in one that takes any behaviour:
    /// no code is generated at run time, so a first send costs no expression compiler and no JIT.
    /// </summary>
    private sealed class Handler
    {
        private static readonly MethodInfo WrapCall = Wrapper(nameof(Call));
        private static readonly MethodInfo WrapCallReturning = Wrapper(nameof(CallReturning));
        private static readonly MethodInfo WrapCallWith = Wrapper(nameof(CallWith));
        private static readonly MethodInfo WrapCallWithReturning = Wrapper(nameof(CallWithReturning));

        private readonly MethodInfo method;
        private readonly Type? argType;
        private Delegate? compiled;

        public Handler(MethodInfo method, Type? argType)
        {
            this.method = method;
            this.argType = argType;
        }

        public Delegate Compiled(Type type) => Volatile.Read(ref compiled) ?? Interlocked.CompareExchange(ref compiled, Bind(type), null) ?? compiled!;

        private Delegate Bind(Type type)
        {
            bool returns = method.ReturnType != typeof(void);
            Type[] types = (argType, returns) switch
            {
                (null, false) => [type],
                (null, true) => [type, method.ReturnType],
                (_, false) => [type, argType],
                _ => [type, argType, method.ReturnType],
            };
            var (wrap, open) = (argType, returns) switch
            {
                (null, false) => (WrapCall, typeof(Action<>)),
                (null, true) => (WrapCallReturning, typeof(Func<,>)),
                (_, false) => (WrapCallWith, typeof(Action<,>)),
                _ => (WrapCallWithReturning, typeof(Func<,,>)),
            };
            var call = method.CreateDelegate(open.MakeGenericType(types));
            return (Delegate)wrap.MakeGenericMethod(types).Invoke(null, [call])!;
        }

        private static MethodInfo Wrapper(string name) => typeof(Handler).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic)!;

        private static Action<Behaviour> Call<TSelf>(Action<TSelf> call) where TSelf : Behaviour =>
            self => call((TSelf)self);

        private static Action<Behaviour> CallReturning<TSelf, TResult>(Func<TSelf, TResult> call) where TSelf : Behaviour =>
            self => call((TSelf)self);

        private static Action<Behaviour, TArg> CallWith<TSelf, TArg>(Action<TSelf, TArg> call) where TSelf : Behaviour =>
            (self, arg) => call((TSelf)self, arg);

        private static Action<Behaviour, TArg> CallWithReturning<TSelf, TArg, TResult>(Func<TSelf, TArg, TResult> call) where TSelf : Behaviour =>
            (self, arg) => call((TSelf)self, arg);
    }
}
