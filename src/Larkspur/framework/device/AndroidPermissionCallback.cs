/*
 * Relays the answers of a permission request to its listeners; AndroidPermissionsManager raises
 * the granted event once per requested name before its call returns, so handlers must be attached
 * beforehand.
 */
namespace Quillfen;

/// <summary>Answers of a permission request, one event per outcome.</summary>
public sealed class AndroidPermissionCallback
{
    public event Action<string, bool>? OnPermissionGrantedAction;

    public event Action<string, bool>? OnPermissionDeniedAction;

    public void OnPermissionGranted(string permissionName, bool canRequest) => OnPermissionGrantedAction?.Invoke(permissionName, canRequest);

    public void OnPermissionDenied(string permissionName, bool canRequest) => OnPermissionDeniedAction?.Invoke(permissionName, canRequest);
}
