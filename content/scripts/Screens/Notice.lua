-- Tells the player something, an English wording shown in the player's language, until the button or the back key.
return function(view, text)
    view:setText("Panel/Text", text)
    view:onClick("Panel/Close", view.close, view)
end
