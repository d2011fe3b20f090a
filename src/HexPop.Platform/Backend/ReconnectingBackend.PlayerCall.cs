namespace HexPop.Platform.Backend;

public sealed partial class ReconnectingBackend
{
    /// <summary>
    /// A call for the logged-in player, from its asking through the logins it waits for, and one repeat after a new
    /// login, to its answer. One is kept for each kind of call and used again once answered, with its handlers made
    /// once: each call made closures over its request, its handlers and its state, on the frame loop's thread. A call
    /// asked while the kept one is on its way has one of its own.
    /// </summary>
    private sealed class PlayerCall<TRequest, TResult>
    {
        private readonly ReconnectingBackend _owner;
        private readonly Action<IBackend, TRequest, Action<TResult>, Action<BackendError>> _send;
        private readonly Action _attempt;
        private readonly Action<TResult> _answered;
        private readonly Action<BackendError> _refused;
        private readonly Action<BackendError> _failed;

        private TRequest _request = default!;
        private Action<TResult>? _onResult;
        private Action<BackendError>? _onError;
        private bool _loggedInAgain;

        // The login the last attempt went out under: a refusal of an older session repeats the call without logging
        // in once more.
        private int _session;

        public PlayerCall(ReconnectingBackend owner, Action<IBackend, TRequest, Action<TResult>, Action<BackendError>> send)
        {
            _owner = owner;
            _send = send;
            _attempt = Attempt;
            _answered = Answered;
            _refused = Refused;
            _failed = Fail;
        }

        public bool isOnItsWay => _onResult is not null;

        /// <summary>A call of the same kind, for a call asked while this one is on its way.</summary>
        public PlayerCall<TRequest, TResult> Another() => new(_owner, _send);

        public void Start(TRequest request, Action<TResult> onResult, Action<BackendError> onError)
        {
            _request = request;
            _onResult = onResult;
            _onError = onError;
            _loggedInAgain = false;
            Attempt();
        }

        private void Attempt()
        {
            if (!_owner.IsLoggedIn)
            {
                _owner.AfterLogin(_attempt, _failed);
                return;
            }
            _session = _owner._session;
            try
            {
                _send(_owner._inner, _request, _answered, _refused);
            }
            catch (NotLoggedInException exception)
            {
                // The backend behind has lost the session this one thought it had. A second time, after the new
                // login, this is an answer's handler, which may give the error answer at once.
                if (_loggedInAgain)
                {
                    Fail(new BackendError(BackendErrorCode.NotLoggedIn, exception.Message));
                    return;
                }
                _loggedInAgain = true;
                _owner.IsLoggedIn = false;
                _owner.AfterLogin(_attempt, _failed);
            }
        }

        private void Refused(BackendError error)
        {
            if (error.Code != BackendErrorCode.NotLoggedIn || _loggedInAgain)
            {
                Fail(error);
                return;
            }
            _loggedInAgain = true;
            if (_session == _owner._session)
                _owner.IsLoggedIn = false;
            Attempt();
        }

        // The call is free again before its answer is handled: the handler may ask the next call of its kind.
        private void Answered(TResult result)
        {
            var onResult = _onResult!;
            Finish();
            onResult(result);
        }

        private void Fail(BackendError error)
        {
            var onError = _onError!;
            Finish();
            onError(error);
        }

        private void Finish()
        {
            _request = default!;
            _onResult = null;
            _onError = null;
        }
    }
}
