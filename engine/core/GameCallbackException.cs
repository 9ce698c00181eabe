/*
 * Wraps a callback's exception, adding where it happened to the message.
 */
namespace Formshift.Engine;

public sealed class GameCallbackException(string where, Exception inner)
    : Exception($"Exception in {where}: {inner.Message}", inner);
