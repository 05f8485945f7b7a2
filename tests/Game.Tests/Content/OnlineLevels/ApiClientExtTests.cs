/*
 * Pins down how MyRetry resubscribes to a failing source: for which errors, how often, and without
 * deepening the stack. Failing supplies a source that takes one error from a queue at each
 * subscription, so errors left over carry into the next Subscribe of the same test. These sources
 * run synchronously, so a result can be asserted as soon as Subscribe returns.
 */
using System.Reactive.Linq;
using Cragmoor.OnlineLevels;

namespace Cragmoor.Tests.Content.OnlineLevels;

public sealed class ApiClientExtTests
{
    /// <summary>A source that fails with the next of <paramref name="errors"/> at each subscription, then yields the subscription count.</summary>
    private static IObservable<int> Failing(Queue<Exception> errors, Action onSubscribe) => Observable.Defer(() =>
    {
        onSubscribe();
        // Runs anew at each subscription, so a repeat meets the next error; once the queue is
        // empty it yields 42 and completes.
        return errors.Count > 0 ? Observable.Throw<int>(errors.Dequeue()) : Observable.Return(42);
    });

    [Fact]
    public void Repeats_while_the_predicate_agrees_and_passes_other_errors_unchanged()
    {
        var other = new InvalidOperationException("other");
        var refused = new HttpException(500);
        var errors = new Queue<Exception>([new HttpException(401), new HttpException(401), refused, other]);
        var subscriptions = 0;
        var source = Failing(errors, () => subscriptions++).MyRetry<int, HttpException>(e => e.statusCode == 401);

        Exception? error = null;
        using (source.Subscribe(_ => { }, e => error = e))
        {
        }
        Assert.Same(refused, error);
        // Two 401s are repeated and the 500 ends it: 1 + 2 = 3 subscriptions.
        Assert.Equal(3, subscriptions);

        // Meets the error left in the queue; it is no HttpException, so the predicate cannot be
        // asked about it.
        using (source.Subscribe(_ => { }, e => error = e))
        {
        }
        Assert.Same(other, error);
    }

    [Fact]
    public void The_bound_counts_per_subscription_and_the_last_error_reaches_the_caller()
    {
        var last = new HttpException(401);
        var errors = new Queue<Exception>([new HttpException(401), new HttpException(401), last, new HttpException(401)]);
        var subscriptions = 0;
        var source = Failing(errors, () => subscriptions++).MyRetry<int, HttpException>(_ => true, maxRepeats: 2);

        Exception? error = null;
        using (source.Subscribe(_ => { }, e => error = e))
        {
        }
        Assert.Same(last, error);
        // The first subscription plus two repeats; the fourth error stays queued.
        Assert.Equal(3, subscriptions);

        // A new subscription starts with a fresh count: one failure left, then the value.
        var values = new List<int>();
        using (source.Subscribe(values.Add))
        {
        }
        Assert.Equal([42], values);
    }

    [Fact]
    public void Many_repeats_in_a_row_do_not_grow_the_stack()
    {
        // The source fails synchronously, so repeats made by nested calls would pile up 100,000
        // deep and overflow the stack.
        var failures = 100_000;
        var source = Observable.Defer(() => failures-- > 0 ? Observable.Throw<int>(new HttpException(401)) : Observable.Return(7))
            .MyRetry<int, HttpException>(_ => true);

        var values = new List<int>();
        using (source.Subscribe(values.Add))
        {
        }
        Assert.Equal([7], values);
    }
}
