namespace Engine;

/// <summary>What an ad network reports once it is initialised.</summary>
public readonly record struct AdNetworkConfiguration(AdConsentDialogState consentDialogState);
