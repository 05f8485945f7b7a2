using System.Reactive.Concurrency;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Engine;

namespace Cragmoor.OnlineLevels;

/// <summary>Stream operators of the levels server client: a refused token is renewed and the whole request repeated.</summary>
public static class ApiClientExt
{
    /// <summary>Token renewals one request may make in a row before its last refusal reaches the caller.</summary>
    public const int MaxTokenRenewals = 2;

    /// <summary>
    /// Repeats <paramref name="source"/> from its subscription on whenever it fails with a
    /// <typeparamref name="TException"/> that <paramref name="onError"/> answers true for, at most
    /// <paramref name="maxRepeats"/> times per subscription; any other error, or the one after the last
    /// repeat, reaches the subscriber unchanged. Repeats are queued on the trampoline, so they do not
    /// grow the stack, and follow at once.
    /// </summary>
    public static IObservable<T> MyRetry<T, TException>(this IObservable<T> source, Func<TException, bool> onError, int maxRepeats = int.MaxValue)
        where TException : Exception
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(onError);
        return Observable.Create<T>(observer =>
        {
            var repeats = 0;
            var current = new SerialDisposable();

            // Each repeat subscribes the source again with the same observer, so neither the stack
            // nor the chain of observers grows with the number of repeats.
            void SubscribeSource()
            {
                if (current.IsDisposed) return;
                var attempt = new SingleAssignmentDisposable();
                current.Disposable = attempt;
                attempt.Disposable = source.Subscribe(observer.OnNext, OnSourceError, observer.OnCompleted);
            }

            void OnSourceError(Exception error)
            {
                bool repeat;
                try
                {
                    repeat = error is TException expected && onError(expected) && repeats < maxRepeats;
                }
                catch (Exception failure)
                {
                    observer.OnError(failure);
                    return;
                }
                if (!repeat)
                {
                    observer.OnError(error);
                    return;
                }
                repeats++;
                // Held before scheduling: outside a trampoline the repeat runs within Schedule and replaces it.
                var pending = new SingleAssignmentDisposable();
                current.Disposable = pending;
                pending.Disposable = CurrentThreadScheduler.Instance.Schedule(SubscribeSource);
            }

            SubscribeSource();
            return current;
        });
    }

    /// <summary>
    /// <see cref="MyRetry{T, TException}"/> for a refused sign-in: an answer 401 deletes the stored access
    /// token (so the repeat renews it) and repeats, at most <see cref="MaxTokenRenewals"/> times; other
    /// statuses pass. The refusal must arrive on the main thread, where the preferences live.
    /// </summary>
    public static IObservable<T> RefreshTokenRetry<T>(this IObservable<T> source) =>
        source.MyRetry<T, HttpException>(
            error =>
            {
                if (error.statusCode != 401) return false;
                Preferences.DeleteKey(OnlineLevelsApiClient.AccessTokenKey);
                return true;
            },
            MaxTokenRenewals);
}
