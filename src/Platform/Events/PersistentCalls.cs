/*
 * Wraps delegates of four signatures so that PersistentCall.Invoke can run them through one
 * parameterless Call. An argument is fixed when the call is built and passed again on each Invoke;
 * an exception from the delegate ends in Invoke's catch, which logs it.
 */
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Events;

/// <summary>The typed shapes of persistent calls: no argument, or one fixed argument; with or without a result.</summary>
internal static class PersistentCalls
{
    internal sealed class NoArgument(Action action, string description, Logger log) : PersistentCall(description, log)
    {
        private protected override void Call() => action();
    }

    internal sealed class NoArgumentWithResult<TResult>(Func<TResult> func, string description, Logger log) : PersistentCall(description, log)
    {
        /// <summary>
        /// The result is discarded; a Func needs its own class because it does not convert to
        /// Action.
        /// </summary>
        private protected override void Call() => func();
    }

    internal sealed class OneArgument<TArg>(Action<TArg> action, TArg argument, string description, Logger log) : PersistentCall(description, log)
    {
        private protected override void Call() => action(argument);
    }

    internal sealed class OneArgumentWithResult<TArg, TResult>(Func<TArg, TResult> func, TArg argument, string description, Logger log)
        : PersistentCall(description, log)
    {
        private protected override void Call() => func(argument);
    }
}
