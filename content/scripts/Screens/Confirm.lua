-- Asks before something that cannot be undone. The question has:
--   title, text, yes   English wordings, shown in the player's language
--   accept             runs, as a task, after the window has closed on the yes button
return function(view, question)
    view:setText("Panel/Title", question.title)
    view:setText("Panel/Question", question.text)
    view:setText("Panel/Yes/Label", question.yes)
    view:onClick("Panel/No", view.close, view)
    view:onClick("Panel/Yes", function()
        view:close()
        question.accept()
    end)
end
