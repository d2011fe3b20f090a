using Engine;
using HexPop.Store;

namespace HexPop.Platform.Backend;

public sealed partial class EmbeddedBackend
{
    /// <summary>
    /// A call for the logged-in player: its work on the store runs on the worker, and its answer is queued for the
    /// frame loop's thread. One is kept for each kind of call and used again once answered, with its job and its
    /// answer made once: each call made closures over its request, its work and its handlers, and the job's delegate,
    /// on the frame loop's thread. A call asked while the kept one is on its way has one of its own.
    /// </summary>
    private sealed class StoreCall<TRequest, TResult>
    {
        private readonly EmbeddedBackend _owner;
        private readonly Func<SqlPlayerStore, PlayerId, TRequest, Task<TResult>> _work;
        private readonly Func<Task> _job;
        private readonly Action _answer;

        private PlayerId _player;
        private TRequest _request = default!;
        private Action<TResult>? _onResult;
        private Action<BackendError>? _onError;
        private TResult _result = default!;
        private BackendError? _error;

        public StoreCall(EmbeddedBackend owner, string operation, Func<SqlPlayerStore, PlayerId, TRequest, Task<TResult>> work)
        {
            _owner = owner;
            this.operation = operation;
            _work = work;
            _job = RunAsync;
            _answer = Answer;
        }

        /// <summary>What the call does, for its errors.</summary>
        public string operation { get; }

        public bool isOnItsWay => _onResult is not null;

        /// <summary>A call of the same kind, for a call asked while this one is on its way.</summary>
        public StoreCall<TRequest, TResult> Another() => new(_owner, operation, _work);

        public void Post(PlayerId player, TRequest request, Action<TResult> onResult, Action<BackendError> onError)
        {
            _player = player;
            _request = request;
            _onResult = onResult;
            _onError = onError;
            try
            {
                _owner._worker.Post(_job);
            }
            catch (ObjectDisposedException)
            {
                Finish();
                throw;
            }
        }

        // On the worker; whatever fails becomes the error answer, and the worker goes on with the next call.
        private async Task RunAsync()
        {
            try
            {
                _result = await _work(_owner._store, _player, _request).ConfigureAwait(false);
            }
#pragma warning disable CA1031 // whatever fails in a call becomes its error answer; the worker goes on with the next call
            catch (Exception exception)
#pragma warning restore CA1031
            {
                _error = ToError(operation, exception);
            }
            MainThread.Enqueue(_answer);
        }

        // On the frame loop's thread. The call is free again before its answer is handled: the handler may ask the
        // next call of its kind.
        private void Answer()
        {
            var (onResult, onError, result, error) = (_onResult!, _onError!, _result, _error);
            Finish();
            if (error is null)
                onResult(result);
            else
                onError(error);
        }

        private void Finish()
        {
            _request = default!;
            _onResult = null;
            _onError = null;
            _result = default!;
            _error = null;
        }
    }
}
