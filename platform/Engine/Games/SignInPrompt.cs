namespace StreetTrader.Platform.Games;

/// <summary>
/// The sign-in form as both games services ask it: a name that breaks the rule is refused on the form at once;
/// one that keeps it goes to the service, which answers with nothing (signed in: the form closes and the
/// completion gets true) or with the reason to show on the form. Cancelling, or a form replaced by another
/// overlay, completes with false. The completion runs once, always in a later frame than the sign-in.
/// </summary>
internal static class SignInPrompt
{
    public static void Show(Engine engine, ServiceOverlay overlay, GamesServiceTexts texts, Action<string, Action<string?>> signIn, Action<bool> completion)
    {
        var answered = false;
        bool Close()
        {
            if (answered)
            {
                return false;
            }

            answered = true;
            overlay.Close();
            return true;
        }

        void Cancelled()
        {
            if (Close())
            {
                engine.Post(() => completion(false), owner: null);
            }
        }

        void Confirmed(string typed, SignInForm form)
        {
            switch (PlayerName.Check(typed, out var name))
            {
                case PlayerNameProblem.Length:
                    form.Refuse(texts.NameRule);
                    return;
                case PlayerNameProblem.Undrawable:
                    form.Refuse(texts.UndrawableName);
                    return;
            }

            form.ShowWorking(texts.Working);
            signIn(name, refusal =>
            {
                if (refusal != null)
                {
                    form.Refuse(refusal);
                }
                else if (Close())
                {
                    completion(true);
                }
            });
        }

        overlay.Put(SignInOverlay.Build(texts, Confirmed, Cancelled), Cancelled);
    }
}
