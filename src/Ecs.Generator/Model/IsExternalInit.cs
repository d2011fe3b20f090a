// Lets records compile for netstandard2.0, which lacks the marker type of init accessors.
namespace System.Runtime.CompilerServices;

internal static class IsExternalInit;
